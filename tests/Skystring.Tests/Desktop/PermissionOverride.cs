using System.Diagnostics;

namespace Skystring.Tests.Desktop;

/// <summary>Makes permission bits count for a program the tests start, even when they run as the superuser.</summary>
internal static class PermissionOverride
{
    /// <summary>Runs <paramref name="start"/> without the capabilities that let root read and write any file.</summary>
    public static void Drop(ProcessStartInfo start)
    {
        if (OperatingSystem.IsWindows() || Environment.UserName != "root")
        {
            return;
        }
        var setpriv = ProgramProcess.FindOnPath("setpriv");
        Assert.True(setpriv is not null, "running as root: setpriv (util-linux) is needed to drop the permission override");
        start.ArgumentList.Insert(0, start.FileName);
        start.ArgumentList.Insert(0, "--bounding-set=-dac_override,-dac_read_search");
        start.FileName = setpriv!;
    }
}
