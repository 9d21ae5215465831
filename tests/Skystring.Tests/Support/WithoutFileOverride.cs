using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Skystring.Tests.Support;

/// <summary>
/// Runs a piece of a test so that file permission bits hold for it even when the tests run as the
/// superuser (as CI does), who may otherwise read and write any file. On Linux capabilities belong
/// to each thread, so the piece runs on a thread of its own that has given up the two that
/// override permission bits; the thread ends with the piece, and the rest of the test run keeps
/// them. Before the piece runs, a file without read permission is checked to be unreadable, so a
/// test cannot pass because the override was still in force. Where this cannot be arranged the
/// test is skipped, naming why (or fails, in CI).
/// </summary>
[UnsupportedOSPlatform("windows")]
internal static class WithoutFileOverride
{
    private const uint CapabilityVersion3 = 0x20080522;
    private const int DacOverride = 1;
    private const int DacReadSearch = 2;

    /// <summary>Runs <paramref name="piece"/> with permission bits in force.</summary>
    public static void Run(Action piece)
    {
        Exception? failure = null;
        var thread = new System.Threading.Thread(() =>
        {
            try
            {
                if (Environment.IsPrivilegedProcess && !DropOverride())
                {
                    failure = new SkipException($"running as the superuser, and the permission override could not be given up (errno {Marshal.GetLastPInvokeError()})");
                    return;
                }
                ProbeUnreadable();
                piece();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is SkipException skip)
        {
            MachineTools.SkipOrFail(skip.Message);
        }
        if (failure is not null)
        {
            ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    private static void ProbeUnreadable()
    {
        using var folder = new TempFolder();
        var probe = folder.File("probe");
        File.WriteAllText(probe, "x");
        File.SetUnixFileMode(probe, UnixFileMode.None);
        Assert.Throws<UnauthorizedAccessException>(() => File.ReadAllBytes(probe));
    }

    // Takes the two capabilities out of this thread's effective set (pid 0: the calling thread).
    private static bool DropOverride()
    {
        var header = new CapHeader { Version = CapabilityVersion3, Pid = 0 };
        var data = new CapData[2];
        if (CapGet(ref header, data) != 0)
        {
            return false;
        }
        data[0].Effective &= ~((1u << DacOverride) | (1u << DacReadSearch));
        return CapSet(ref header, data) == 0;
    }

    [DllImport("libc", EntryPoint = "capget", SetLastError = true)]
    private static extern int CapGet(ref CapHeader header, [In, Out] CapData[] data);

    [DllImport("libc", EntryPoint = "capset", SetLastError = true)]
    private static extern int CapSet(ref CapHeader header, [In] CapData[] data);

    [StructLayout(LayoutKind.Sequential)]
    private struct CapHeader
    {
        public uint Version;
        public int Pid;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct CapData
    {
        public uint Effective;
        public uint Permitted;
        public uint Inheritable;
    }
}
