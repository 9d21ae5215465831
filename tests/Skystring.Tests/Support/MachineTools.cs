using Skystring.Tests.Desktop;

namespace Skystring.Tests.Support;

/// <summary>
/// What some tests need of the computer beyond the .NET SDK: a virtual display for the window
/// tests, a TrueType font for the text layout tests, Linux or Unix for tests of their files and
/// processes, the superuser for a full disk. On a computer without them those tests are reported
/// as skipped, naming what is missing; CI sets SKYSTRING_REQUIRE_TOOLS=1 and provides them, so
/// there a missing one fails the test instead of hiding it. Every skip goes through here (a test
/// checks that), and a test never returns early to pass where it cannot run.
/// </summary>
internal static class MachineTools
{
    private static bool Required => Environment.GetEnvironmentVariable("SKYSTRING_REQUIRE_TOOLS") == "1";

    /// <summary>Skips (or, in CI, fails) unless xvfb-run is installed.</summary>
    public static void RequireVirtualDisplay() =>
        Require(ProgramProcess.FindOnPath("xvfb-run") is not null, "xvfb-run is not installed (Debian/Ubuntu: apt-get install xvfb); the window tests need it");

    /// <summary>Skips (or, in CI, fails) unless xdotool is installed.</summary>
    public static void RequireXdotool() =>
        Require(ProgramProcess.FindOnPath("xdotool") is not null, "xdotool is not installed (Debian/Ubuntu: apt-get install xdotool); the played window tests need it");

    /// <summary>Skips (or, in CI, fails) unless strace is installed, on Linux.</summary>
    public static void RequireStrace()
    {
        RequireLinux("strace is a Linux tool");
        Require(ProgramProcess.FindOnPath("strace") is not null, "strace is not installed (Debian/Ubuntu: apt-get install strace); the folder sync test needs it");
    }

    /// <summary>Skips (or, in CI, fails) unless <paramref name="found"/>.</summary>
    public static void RequireFont(bool found) =>
        Require(found, "no TrueType font found (Debian/Ubuntu: apt-get install fontconfig fonts-dejavu-core); the text layout tests need one");

    /// <summary>Skips (or, in CI, fails) unless the tests run on Linux; <paramref name="what"/> says what needs it.</summary>
    public static void RequireLinux(string what) => Require(OperatingSystem.IsLinux(), $"needs Linux: {what}");

    /// <summary>Skips (or, in CI, fails) on Windows; <paramref name="what"/> says what needs Unix.</summary>
    public static void RequireUnix(string what) => Require(!OperatingSystem.IsWindows(), $"needs Unix: {what}");

    /// <summary>Skips (or, in CI, fails) unless <paramref name="present"/>, naming <paramref name="reason"/>.</summary>
    public static void Require(bool present, string reason)
    {
        if (!present)
        {
            SkipOrFail(reason);
        }
    }

    /// <summary>Skips (or, in CI, fails) naming <paramref name="reason"/>.</summary>
    public static void SkipOrFail(string reason)
    {
        Assert.False(Required, reason);
        Skip.If(true, reason);
    }
}
