using Skystring.Platform.Looks;

namespace Skystring.Platform.Sdk;

/// <summary>
/// The banner-like views of every simulated SDK and the list of those on screen, which the window
/// draws (scaled from points, at their position, with their label). Runs on the main thread, or on
/// the SDK thread while the main thread waits for it.
/// </summary>
public sealed class AdBanners
{
    private readonly AdSimulator simulator;
    private readonly List<AdView> views = [];
    private readonly List<AdView> visible = [];

    internal AdBanners(AdSimulator simulator) => this.simulator = simulator;

    /// <summary>The views on screen now, oldest first.</summary>
    public IReadOnlyList<AdView> Visible => visible;

    /// <summary>Every view not yet destroyed, oldest first.</summary>
    public IReadOnlyList<AdView> All => views;

    /// <summary>
    /// Makes a view with no ad yet. <paramref name="shown"/> says whether it appears as soon as an
    /// ad has loaded (some SDKs put a view up on load, others wait to be asked);
    /// <paramref name="clicked"/>, when given, runs on the SDK thread when the player clicks it.
    /// </summary>
    public AdView Create(AdNetwork network, AdFormat format, string adUnit, AdSize size, AdViewPosition position, bool shown,
        Action<AdView>? clicked = null)
    {
        var view = new AdView(network, format, adUnit, size, position, shown) { Clicked = clicked };
        views.Add(view);
        return view;
    }

    /// <summary>Raised when the player clicks a view on screen, before its click reaches the SDK (a recording of the session hears it).</summary>
    public event Action<AdView>? Clicked;

    /// <summary>The player clicked <paramref name="view"/> (the window calls this); false when it is not on screen.</summary>
    public bool Click(AdView view)
    {
        if (!view.IsVisible)
        {
            return false;
        }
        Clicked?.Invoke(view);
        if (view.Clicked is { } clicked)
        {
            simulator.Raise(() => clicked(view));
        }
        return true;
    }

    /// <summary>
    /// Loads an ad into <paramref name="view"/> under the profile's rules for its network and
    /// format. When the outcome is due the view gets its ad (on a fill), then
    /// <paramref name="outcome"/> runs on the SDK thread to raise the SDK's events.
    /// </summary>
    public void Load(AdView view, Action<AdLoadResult>? outcome)
    {
        simulator.RequestLoad(view.Network, view.Format, view.AdUnit, result =>
        {
            if (result.Filled && !view.IsDestroyed)
            {
                view.HasAd = true;
                Refresh();
            }
            outcome?.Invoke(result);
        });
    }

    /// <summary>Fails a load of <paramref name="view"/> with <paramref name="failure"/> after the profile's latency, without a fill draw.</summary>
    public void Refuse(AdView view, AdFailure failure, Action<AdLoadResult>? outcome) =>
        simulator.RefuseLoad(view.Network, view.Format, view.AdUnit, failure, r => outcome?.Invoke(r));

    /// <summary>Asks for the view to be on screen (once it has an ad).</summary>
    public void Show(AdView view) => SetShown(view, true);

    /// <summary>Takes the view off screen; it keeps its ad.</summary>
    public void Hide(AdView view) => SetShown(view, false);

    /// <summary>Sets the colour behind the view.</summary>
    public void SetBackground(AdView view, Colour colour) => view.Background = colour;

    /// <summary>Ends the view; doing it twice does no harm.</summary>
    public void Destroy(AdView view)
    {
        if (view.IsDestroyed)
        {
            return;
        }
        view.IsDestroyed = true;
        views.Remove(view);
        Refresh();
    }

    private void SetShown(AdView view, bool shown)
    {
        view.IsShown = shown;
        Refresh();
    }

    private void Refresh()
    {
        visible.Clear();
        foreach (var view in views)
        {
            if (view.IsVisible)
            {
                visible.Add(view);
            }
        }
    }
}
