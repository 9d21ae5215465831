using Skystring.Platform.Engine;

namespace Skystring.Platform.App;

/// <summary>
/// Facts about the running application and requests to the system: focus and pause (passed to
/// every listening behaviour), quitting, the product's names, internet reachability, the screen
/// sleep timeout and opening web addresses. The host installs it with its opener; without one the
/// first use installs a recording opener.
/// </summary>
public sealed class Application
{
    private readonly GameEngine engine;

    /// <summary>An application service for <paramref name="engine"/> opening addresses with <paramref name="opener"/>.</summary>
    public Application(GameEngine engine, IAddressOpener opener)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(opener);
        this.engine = engine;
        Opener = opener;
    }

    /// <summary>The product's name.</summary>
    public string ProductName { get; set; } = "Skystring";

    /// <summary>The package identifier.</summary>
    public string PackageIdentifier { get; set; } = "com.skystring.kites";

    /// <summary>The company's name.</summary>
    public string CompanyName { get; set; } = "Skystring Games";

    /// <summary>How the internet is reached; reachable by a local network unless set otherwise.</summary>
    public InternetReachability Reachability { get; set; } = InternetReachability.ReachableViaLocalNetwork;

    /// <summary>Seconds of no input before the screen sleeps, or a <see cref="ScreenSleep"/> value; the host reads it.</summary>
    public int ScreenSleepTimeout { get; set; } = ScreenSleep.SystemSetting;

    // Volatile: a stop signal asks from another thread.
    private volatile bool quitRequested;

    /// <summary>True once the game (or a stop signal) asked to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Whether the application has focus.</summary>
    public bool HasFocus => engine.HasFocus;

    /// <summary>Whether the application is paused (minimised or in the background).</summary>
    public bool IsPaused => engine.IsPaused;

    /// <summary>The opener addresses go to.</summary>
    public IAddressOpener Opener { get; }

    /// <summary>The opener when it is the recording one, else null; tests read what was opened.</summary>
    public RecordingAddressOpener? Recorded => Opener as RecordingAddressOpener;

    /// <summary>The engine's application service; one with a recording opener is installed on first use when the host set none.</summary>
    public static Application Of(GameEngine engine) =>
        engine.Services.Find<Application>() ?? engine.Services.Set(new Application(engine, new RecordingAddressOpener()));

    /// <summary>The application gained (true) or lost (false) focus; every listening behaviour hears it once per change.</summary>
    public void SetFocus(bool hasFocus) => engine.SetFocus(hasFocus);

    /// <summary>The application was paused (true) or resumed (false); every listening behaviour hears it once per change.</summary>
    public void SetPaused(bool paused) => engine.SetPaused(paused);

    /// <summary>
    /// Raised on the main thread with an address that did not reach a browser: refused, the opener
    /// failed, or it told afterwards (<see cref="AddressFailed"/>) that no browser took it. The
    /// host tells the player and offers the address to copy.
    /// </summary>
    public event Action<string>? AddressNotOpened;

    /// <summary>Tells <see cref="AddressNotOpened"/> that <paramref name="address"/> did not open; call on the main thread.</summary>
    public void AddressFailed(string address) => AddressNotOpened?.Invoke(address);

    /// <summary>Asks the host to end the game; safe to call from any thread.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>
    /// Opens <paramref name="address"/> in the browser when it is an absolute https address with a
    /// host and no spaces or control characters; anything else is refused with one error in the
    /// log and nothing is opened. True when it was handed to the opener.
    /// </summary>
    public bool OpenAddress(string? address)
    {
        if (!IsOpenable(address))
        {
            engine.Log.Error($"Refused to open address '{address}': only absolute https addresses are opened.");
            AddressFailed(address ?? string.Empty);
            return false;
        }
        try
        {
            Opener.Open(address!);
            return true;
        }
        catch (Exception e)
        {
            engine.Log.Error($"Could not open address '{address}': {e.Message}");
            AddressFailed(address!);
            return false;
        }
    }

    /// <summary>True for an absolute https address with a host and no spaces or control characters.</summary>
    public static bool IsOpenable(string? address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return false;
        }
        foreach (var c in address)
        {
            if (c <= ' ' || char.IsControl(c))
            {
                return false;
            }
        }
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && !string.IsNullOrEmpty(uri.Host)
            && address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
    }
}
