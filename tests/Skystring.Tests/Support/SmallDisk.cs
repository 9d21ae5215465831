using System.Diagnostics;

namespace Skystring.Tests.Support;

/// <summary>
/// A real, tiny file system (a 64 KB tmpfs) that a test can fill up, so writes fail the way they do
/// on a full disk: "No space left on device". Mounting needs the superuser on Linux; elsewhere the
/// test is reported as skipped.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly string filler;

    private SmallDisk(string path)
    {
        Path = path;
        filler = System.IO.Path.Combine(path, "filler");
    }

    /// <summary>Where the disk is mounted; empty and writable to start with.</summary>
    public string Path { get; }

    /// <summary>Mounts a fresh small disk, or skips the test when that cannot be done here.</summary>
    public static SmallDisk Mount()
    {
        MachineTools.Require(OperatingSystem.IsLinux() && Environment.UserName == "root", "a full disk is made from a small tmpfs, which needs root on Linux");
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skystring-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=64k,mode=0700", "tmpfs", path) != 0)
        {
            Directory.Delete(path);
            MachineTools.SkipOrFail("mount -t tmpfs failed here; a full disk cannot be made");
        }
        return new SmallDisk(path);
    }

    /// <summary>Takes every free block, so the next write that needs one fails.</summary>
    public void Fill()
    {
        var chunk = new byte[4096];
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true)
            {
                stream.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>Gives the blocks <see cref="Fill"/> took back, and waits until they are free.</summary>
    public void MakeRoom()
    {
        if (!File.Exists(filler))
        {
            return;
        }
        File.Delete(filler);
        // A program another test starts at that moment holds a copy of every open file until it
        // has started (fork, then exec), and a deleted file's blocks come free only once no one
        // holds it: wait for them rather than have the next write fail for want of room.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (new DriveInfo(Path).AvailableFreeSpace < 16 * 1024 && DateTime.UtcNow < deadline)
        {
            System.Threading.Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
