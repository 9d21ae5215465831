using Skystring.Game.Running;
using Skystring.Game.Scripting;
using Skystring.Platform.Sdk;

namespace Skystring.Game.Ads;

/// <summary>
/// The simulated ad screen as the runners see it: it holds the game's frames while a full-screen
/// ad is up (and its countdown runs on the steps the host hands it), and it is what a script's
/// <c>ad close</c> and <c>ad watch</c> act on.
/// </summary>
public sealed class AdScreenGate : IFrameGate, IAdControl
{
    private readonly AdScreen screen;

    /// <summary>A gate over <paramref name="screen"/>.</summary>
    public AdScreenGate(AdScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        this.screen = screen;
    }

    /// <inheritdoc/>
    public bool HoldsFrames => screen.IsUp;

    /// <inheritdoc/>
    public bool IsAdUp => screen.IsUp;

    /// <inheritdoc/>
    public void Tick(double realStep) => screen.Tick(realStep);

    /// <inheritdoc/>
    public void CloseAd() => screen.Close();

    /// <inheritdoc/>
    public void WatchAd() => screen.WatchToEnd();
}
