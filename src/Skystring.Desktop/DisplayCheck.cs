namespace Skystring.Desktop;

/// <summary>The window library aborts the process without a display, so look before opening one.</summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "skystring: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under a virtual display such as xvfb-run.";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
