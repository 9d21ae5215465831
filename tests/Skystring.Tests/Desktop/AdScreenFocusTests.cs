/*
 * Drives AdScreenFocus with hand-built input snapshots against a simulated rewarded ad, and checks
 * which button is focused or hovered, whether the ad closed and whether it was clicked. ShowAd
 * puts the ad up; each test then passes snapshots to Handle, one call for each frame. Idle builds
 * a frame with only a pointer position, and Down adds one held control to it. A press needs two
 * frames, down and then released, and counts only if it began after the focus had seen its first
 * frame.
 */
using System.Numerics;
using Skystring.Desktop.Ads;
using Skystring.Desktop.Input;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>The full-screen test ad's buttons from the keyboard, a gamepad and a resting or moving mouse.</summary>
[Collection("Engine")]
public sealed class AdScreenFocusTests
{
    private static readonly Vector2 Screen = new(1920, 1080);
    /// <summary>
    /// A point off both buttons: the mouse test asserts that nothing is hovered with the pointer
    /// here.
    /// </summary>
    private static readonly Vector2 Away = new(300, 300);

    /// <summary>
    /// Words are pressed and released in turn, starting with Close focused. "Down Up Press" moves
    /// to LearnMore and back, so the press closes the ad; "Tab Tab" wraps round to Close. The focus
    /// ends as None where the ad has closed, while a click on LearnMore leaves the ad up and the
    /// focus in place.
    /// </summary>
    [Theory]
    [InlineData("keys", "", "Close", false, false)]
    [InlineData("keys", "Press", "None", true, false)]
    [InlineData("keys", "Space", "None", true, false)]
    [InlineData("keys", "Down Press", "LearnMore", false, true)]
    [InlineData("keys", "Left Press", "LearnMore", false, true)]
    [InlineData("keys", "Tab Press", "LearnMore", false, true)]
    [InlineData("keys", "Down Up Press", "None", true, false)]
    [InlineData("keys", "Tab Tab", "Close", false, false)]
    [InlineData("pad", "Press", "None", true, false)]
    [InlineData("pad", "Down Press", "LearnMore", false, true)]
    [InlineData("pad", "Down Right Press", "None", true, false)]
    public void The_keys_move_the_focus_between_the_ad_s_buttons_and_press_the_focused_one(string device, string words, string focusedAfter, bool closes, bool clicks)
    {
        using var game = new TestGame();
        var (sim, ad, listener) = ShowAd(game);
        var focus = new AdScreenFocus(sim);
        // An idle first frame makes the first word a new press, not a control held since before
        // the ad.
        focus.Handle(Idle(Away), Screen);
        Assert.Equal(AdButton.Close, focus.Focused);

        foreach (var word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            focus.Handle(Down(device, word, Away), Screen);
            // Letting go between words makes each one a fresh press, even when the same key comes
            // twice as in "Tab Tab".
            focus.Handle(Idle(Away), Screen);
        }
        focus.Handle(Idle(Away), Screen);
        sim.Screen.Tick(1.0 / 60);

        Assert.Equal(closes, ad.IsClosed);
        Assert.Equal(clicks, listener.Clicks == 1);
        Assert.Equal(Enum.Parse<AdButton>(focusedAfter), focus.Focused);
    }

    [Fact]
    public void A_key_already_down_when_the_ad_comes_up_presses_nothing_when_let_go()
    {
        using var game = new TestGame();
        var (sim, ad, _) = ShowAd(game);
        var focus = new AdScreenFocus(sim);
        // The key is down in the first frame this focus sees, so the release that follows belongs
        // to a press begun before the ad.
        focus.Handle(Down("keys", "Press", Away), Screen);
        focus.Handle(Idle(Away), Screen);
        sim.Screen.Tick(1.0 / 60);
        Assert.False(ad.IsClosed);
    }

    [Fact]
    public void The_mouse_hovers_the_ad_s_buttons_and_takes_the_focus_only_when_it_moves()
    {
        using var game = new TestGame();
        var (sim, ad, _) = ShowAd(game);
        var focus = new AdScreenFocus(sim);
        var learnMore = Centre(AdLayout.LearnMoreButton(Screen));

        // The ad came up under a resting pointer: hovered, but the close button keeps the focus.
        focus.Handle(Idle(learnMore), Screen);
        focus.Handle(Idle(learnMore), Screen);
        Assert.Equal((AdButton.Close, AdButton.LearnMore), (focus.Focused, focus.Hovered));

        // A move of (4, 2) from the centre stays on the button, so only the change of position can
        // have moved the focus.
        focus.Handle(Idle(learnMore + new Vector2(4, 2)), Screen);
        Assert.Equal(AdButton.LearnMore, focus.Focused);
        // Leaving the button clears the hover but not the focus, so the keys carry on from where
        // the mouse left it.
        focus.Handle(Idle(Away), Screen);
        Assert.Equal((AdButton.LearnMore, AdButton.None), (focus.Focused, focus.Hovered));
        Assert.False(ad.IsClosed);

        sim.Screen.Close();
        focus.Handle(Idle(Away), Screen);
        Assert.Equal((AdButton.None, AdButton.None), (focus.Focused, focus.Hovered));
    }

    /// <summary>
    /// AutoClose is turned off so that the ad's closing can be put down to the test's own input or
    /// its call to Close.
    /// </summary>
    private static (AdSimulator Sim, FullScreenAd Ad, Listener Listener) ShowAd(TestGame game)
    {
        var sim = AdSimulator.Install(game.Engine, AdProfile.Demo);
        sim.Screen.AutoClose = false;
        game.Step();
        var listener = new Listener();
        var ad = sim.ShowFullScreen(AdNetwork.Max, AdFormat.Rewarded, "3451471035cc8521", listener);
        return (sim, ad, listener);
    }

    private static InputSnapshot Idle(Vector2 pointer) => new() { Pointer = pointer };

    /// <summary>
    /// Any device but "pad" means the keyboard. On the pad, Left comes from the stick at -1 and the
    /// other words from button flags. An unknown word throws, so a mistyped row fails instead of
    /// sending an idle frame.
    /// </summary>
    private static InputSnapshot Down(string device, string word, Vector2 pointer)
    {
        var s = Idle(pointer);
        if (device == "pad")
        {
            var pad = word switch
            {
                "Up" => new GamepadReading { Up = true },
                "Down" => new GamepadReading { Down = true },
                "Left" => new GamepadReading { StickX = -1f },
                "Right" => new GamepadReading { Right = true },
                "Press" => new GamepadReading { Confirm = true },
                _ => throw new ArgumentException("No gamepad button for " + word),
            };
            pad.AddTo(ref s);
            return s;
        }
        RaylibInputReader.Press(ref s, word switch
        {
            "Up" => Key.UpArrow,
            "Down" => Key.DownArrow,
            "Left" => Key.LeftArrow,
            "Right" => Key.RightArrow,
            "Press" => Key.Enter,
            "Space" => Key.Space,
            "Tab" => Key.Tab,
            _ => throw new ArgumentException("No key for " + word),
        });
        return s;
    }

    private static Vector2 Centre(Raylib_cs.Rectangle r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));

    private sealed class Listener : IFullScreenAdListener
    {
        public int Clicks;

        /// <summary>
        /// The interlocked add keeps the count right whichever thread the callback comes on.
        /// </summary>
        public void Clicked(FullScreenAd ad) => System.Threading.Interlocked.Increment(ref Clicks);
    }
}
