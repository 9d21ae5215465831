using System.Diagnostics;

namespace Skystring.Platform.App;

/// <summary>
/// Opens addresses with the operating system's own opener (xdg-open on Linux and the BSDs, open on
/// macOS, the URL protocol handler through rundll32 on Windows). The address is passed as one
/// argument to the program, never through a shell, so nothing in it is interpreted.
/// </summary>
public sealed class SystemAddressOpener : IAddressOpener
{
    /// <summary>
    /// Raised on a worker thread with an address whose opener ended with a failure code (on a
    /// desktop with no browser set up, xdg-open ends with one).
    /// </summary>
    public event Action<string>? Failed;

    /// <inheritdoc/>
    public void Open(string address)
    {
        // The opener hands off to the browser and exits; nothing here waits for it, but its end is
        // heard, so an opener that found no browser is not taken for one that did.
        var process = new Process { StartInfo = StartInfoFor(address, CurrentSystem()), EnableRaisingEvents = true };
        process.Exited += (_, _) =>
        {
            var failed = process.ExitCode != 0;
            process.Dispose();
            if (failed)
            {
                Failed?.Invoke(address);
            }
        };
        try
        {
            process.Start();
        }
        catch
        {
            process.Dispose();
            throw;
        }
    }

    /// <summary>The program start that opens <paramref name="address"/> on <paramref name="system"/>.</summary>
    public static ProcessStartInfo StartInfoFor(string address, HostSystem system)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = new ProcessStartInfo
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        switch (system)
        {
            case HostSystem.Windows:
                start.FileName = "rundll32";
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case HostSystem.MacOS:
                start.FileName = "open";
                break;
            default:
                start.FileName = "xdg-open";
                break;
        }
        start.ArgumentList.Add(address);
        return start;
    }

    /// <summary>The system this process runs on.</summary>
    public static HostSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : HostSystem.Unix;

    /// <summary>Which opener to use.</summary>
    public enum HostSystem
    {
        /// <summary>Linux and other Unix desktops (xdg-open).</summary>
        Unix,

        /// <summary>macOS (open).</summary>
        MacOS,

        /// <summary>Windows (rundll32 url.dll,FileProtocolHandler).</summary>
        Windows,
    }
}
