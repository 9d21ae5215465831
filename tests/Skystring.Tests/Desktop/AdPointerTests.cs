/*
 * Checks where simulated ads sit on a 1920 by 1080 screen and who gets a pointer press while they
 * are up. Each pointer test installs an ad simulator on a test game, puts up an ad, and feeds an
 * AdPointer a press and a release at points taken from AdLayout. The result of Click tells whether
 * the ads took the pointer, and the ad, the screen and a click counter tell what the press did.
 */
using System.Numerics;
using Skystring.Desktop.Ads;
using Skystring.Platform.Sdk;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so engine tests that
/// share this name take turns.
/// </summary>
[Collection("Engine")]
public sealed class AdPointerTests
{
    private static readonly Vector2 Screen = new(1920, 1080);

    /// <summary>
    /// A 320 by 50 banner comes out as 840 by 131.25, a scale of 2.625. Centred, x is (1920 - 840)
    /// / 2 = 540; at the bottom edge, y is 1080 - 131.25 = 948.75, and at the top it is 0.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, AdViewPosition.BottomCenter, 540f, 948.75f, 840f, 131.25f)]
    [InlineData(AdFormat.Banner, AdViewPosition.TopCenter, 540f, 0f, 840f, 131.25f)]
    [InlineData(AdFormat.MRec, AdViewPosition.BottomCenter, 566.25f, 423.75f, 787.5f, 656.25f)]
    public void Views_are_scaled_from_points_and_centred_on_their_edge(AdFormat format, AdViewPosition position, float x, float y, float w, float h)
    {
        var size = format == AdFormat.MRec ? AdSize.MediumRectangle : AdSize.Banner;

        var rect = AdLayout.ViewRect(size, position, Screen);

        Assert.Equal((x, y, w, h), (rect.X, rect.Y, rect.Width, rect.Height));
    }

    [Theory]
    [InlineData("close button", true, false)]
    [InlineData("pressed on close, let go elsewhere", false, false)]
    [InlineData("learn more", false, true)]
    [InlineData("back key", true, false)]
    public void Presses_on_a_full_screen_ad_act_on_the_ad_and_never_reach_the_game(string how, bool closes, bool clicks)
    {
        using var game = new TestGame();
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        sim.Screen.AutoClose = false;
        game.Step();
        var listener = new Listener();
        var ad = sim.ShowFullScreen(AdNetwork.Max, AdFormat.Rewarded, "3451471035cc8521", listener);
        var pointer = new AdPointer(sim);
        var close = Centre(AdLayout.CloseButton(Screen));
        var learnMore = Centre(AdLayout.LearnMoreButton(Screen));

        // Each way must be taken by the ad, even the press that slides off the close button and so
        // neither closes nor clicks. The back key goes through its own method and has no position.
        var taken = how switch
        {
            "close button" => Click(pointer, close, close),
            "pressed on close, let go elsewhere" => Click(pointer, close, new Vector2(900, 500)),
            "learn more" => Click(pointer, learnMore, learnMore),
            _ => pointer.Back(),
        };
        // The screen gets one tick of a sixtieth of a second before its state is read.
        sim.Screen.Tick(1.0 / 60);

        Assert.True(taken);
        Assert.Equal(closes, ad.IsClosed);
        Assert.Equal(!closes, sim.Screen.IsUp);
        Assert.Equal(clicks, listener.Clicks == 1);
        // Closed before its countdown ended: no reward.
        Assert.False(ad.PaysOnClose);
    }

    [Fact]
    public void A_press_on_a_banner_is_the_banners_and_elsewhere_the_games()
    {
        using var game = new TestGame();
        // Zero latency lets the banner load within the two steps below, which the visibility check
        // needs before any press is tried.
        var sim = AdSimulator.Install(game.Engine, AdProfile.Parse("""{"networks": {"admob": {"banner": {"latency": 0}}}}"""));
        var clicked = 0;
        var view = sim.Banners.Create(AdNetwork.Admob, AdFormat.Banner, "banner-unit", AdSize.Banner, AdViewPosition.BottomCenter, shown: true, _ => clicked++);
        sim.Banners.Load(view, null);
        game.Step(2);
        Assert.True(view.IsVisible);
        var pointer = new AdPointer(sim);
        var onBanner = Centre(AdLayout.ViewRect(view, Screen));

        Assert.False(Click(pointer, new Vector2(960, 300), new Vector2(960, 300)));
        Assert.True(Click(pointer, onBanner, onBanner));
        // The counter is read only after two more frames, so a click reported on a later frame is
        // still counted.
        game.Step(2);

        Assert.Equal(1, clicked);
    }

    // Press on one frame, let go on the next; true when the ads took the pointer on both.
    private static bool Click(AdPointer pointer, Vector2 down, Vector2 up)
    {
        // Both results are stored before they are combined, so the release is sent even when the
        // press was refused; a bare && would skip it and leave the pointer held down.
        var first = pointer.Handle(true, down, Screen);
        var second = pointer.Handle(false, up, Screen);
        return first && second;
    }

    private static Vector2 Centre(Raylib_cs.Rectangle r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));

    private sealed class Listener : IFullScreenAdListener
    {
        /// <summary>
        /// A field rather than a property, because Interlocked.Increment needs a reference to the
        /// variable itself.
        /// </summary>
        public int Clicks;

        public void Clicked(FullScreenAd ad) => System.Threading.Interlocked.Increment(ref Clicks);
    }
}
