using System.Runtime.InteropServices;

namespace Skystring.Desktop;

/// <summary>
/// The window library aborts or crashes the process without a display it can use, so look before
/// opening one: a display must be named, and on X11 it must open (it exists and this user may use
/// it; a missing X authority fails here too).
/// </summary>
internal static partial class DisplayCheck
{
    public const string NoDisplayMessage =
        "skystring: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under a virtual display such as xvfb-run.";

    /// <summary>The one line to print when no usable display is there, or null when the window can open.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
        {
            return NoDisplayMessage;
        }
        // The window library here speaks X11 (under Wayland, through its X server).
        return string.IsNullOrEmpty(x11) || CanOpenX11(x11) is not false
            ? null
            : CannotOpenMessage(x11);
    }

    /// <summary>The line for an X11 display named <paramref name="display"/> that would not open.</summary>
    public static string CannotOpenMessage(string display) =>
        $"skystring: the display '{Platform.Engine.Logging.LogText.Excerpt(display)}' cannot be opened (no such display, or no permission to use it: check DISPLAY and XAUTHORITY); run with --headless, or under a virtual display such as xvfb-run.";

    /// <summary>The line when the window library could not make a window on a display that opened.</summary>
    public const string WindowFailedMessage =
        "skystring: the window could not be opened on this display (the window library's reason is above); run with --headless, or under a virtual display such as xvfb-run.";

    // Null when libX11 is not there to ask: the window library then finds out for itself.
    private static bool? CanOpenX11(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
