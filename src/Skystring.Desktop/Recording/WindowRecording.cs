using Skystring.Desktop.Input;
using Skystring.Game.Ads.Inspector;
using Skystring.Platform.Sdk;

namespace Skystring.Desktop.Recording;

/// <summary>
/// What the window writes into its recording, gathered where the window's input meets the game:
/// the window's size when it changes, focus and pause as the game is told them, what the ad
/// inspector's switches and the player's ad clicks and closes did while the devices were read,
/// and each frame's input and time.
/// </summary>
internal sealed class WindowRecording : IDisposable
{
    private readonly SessionRecorder recorder;
    private readonly AdSimulator ads;
    private readonly AdInspector inspector;
    private readonly AdFillSwitch[] fillsBefore = new AdFillSwitch[AdNames.AllNetworks.Count];
    private int width = -1;
    private int height = -1;
    private bool? fullscreen;
    private FullScreenAd? adBefore;
    private bool openBefore;
    private bool onlineBefore;

    /// <summary>Records the window's session into <paramref name="recorder"/>, which it then owns.</summary>
    public WindowRecording(SessionRecorder recorder, AdSimulator ads, AdInspector inspector)
    {
        this.recorder = recorder;
        this.ads = ads;
        this.inspector = inspector;
        ads.Screen.Clicked += recorder.AdClicked;
        ads.Banners.Clicked += OnBannerClicked;
        if (inspector.IsOpen)
        {
            recorder.InspectorOpen(true);
        }
    }

    /// <summary>The window is <paramref name="w"/> × <paramref name="h"/> pixels this frame.</summary>
    public void Window(int w, int h)
    {
        if (w != width || h != height)
        {
            width = w;
            height = h;
            recorder.Window(w, h);
        }
    }

    /// <summary>The window is full screen or not this frame (after the full-screen keys and the setting have had their say).</summary>
    public void Fullscreen(bool on)
    {
        if (fullscreen != on)
        {
            fullscreen = on;
            recorder.Fullscreen(on);
        }
    }

    /// <summary>The game is told it gained or lost focus.</summary>
    public void Focus(bool focused) => recorder.Focus(focused);

    /// <summary>The game is told it is paused or resumed.</summary>
    public void Paused(bool paused) => recorder.Paused(paused);

    /// <summary>The devices are about to be read: what the inspector and the ad screen are now.</summary>
    public void BeforeInput()
    {
        adBefore = ads.Screen.Current;
        openBefore = inspector.IsOpen;
        onlineBefore = inspector.IsOnline;
        for (var i = 0; i < fillsBefore.Length; i++)
        {
            fillsBefore[i] = inspector.FillOf((AdNetwork)i);
        }
    }

    /// <summary>The devices have been read: what the player's input changed in the inspector and on the ad screen.</summary>
    public void AfterInput()
    {
        if (inspector.IsOpen != openBefore)
        {
            recorder.InspectorOpen(inspector.IsOpen);
        }
        if (inspector.IsOnline != onlineBefore)
        {
            recorder.InspectorOnline(inspector.IsOnline);
        }
        for (var i = 0; i < fillsBefore.Length; i++)
        {
            var fill = inspector.FillOf((AdNetwork)i);
            if (fill != fillsBefore[i])
            {
                recorder.InspectorFill((AdNetwork)i, fill);
            }
        }
        if (adBefore is not null && !ReferenceEquals(ads.Screen.Current, adBefore))
        {
            recorder.AdClosed();
        }
    }

    /// <summary>The frame's input, as it reached the game, and its time (null: the run's fixed step); the frame goes to the file.</summary>
    public void Frame(in InputSnapshot snapshot, FrameInput input, double? step) => recorder.Frame(snapshot, input, step);

    /// <inheritdoc/>
    public void Dispose()
    {
        ads.Screen.Clicked -= recorder.AdClicked;
        ads.Banners.Clicked -= OnBannerClicked;
        recorder.End(beforeStep: false);
        recorder.Dispose();
    }

    private void OnBannerClicked(AdView view)
    {
        var visible = ads.Banners.Visible;
        for (var i = 0; i < visible.Count; i++)
        {
            if (ReferenceEquals(visible[i], view))
            {
                recorder.BannerClicked(i);
                return;
            }
        }
    }
}
