using System.Diagnostics;

namespace Skystring.Tests.Support;

/// <summary>Files that are not plain files: FIFOs and links to devices, for the tests of what the game refuses to read.</summary>
internal static class SpecialFiles
{
    /// <summary>Makes a FIFO (named pipe) at <paramref name="path"/>.</summary>
    public static void MakeFifo(string path)
    {
        MachineTools.RequireUnix("a FIFO");
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Makes a link at <paramref name="path"/> to the endless device /dev/zero.</summary>
    public static void LinkToZeros(string path)
    {
        MachineTools.RequireUnix("/dev/zero");
        File.CreateSymbolicLink(path, "/dev/zero");
    }
}
