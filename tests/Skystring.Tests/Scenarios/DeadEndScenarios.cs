/*
 * Plays the game in process up to a button whose promise cannot be kept, presses it and checks
 * what the player is told. One test presses Watch video under different ad profiles; the other
 * swaps in a browser opener that throws and presses the link buttons. Both store FirstTime_Open
 * before the scene opens, because their scripts close no first-launch dialog.
 */
using Skystring.Game.Screens;
using Skystring.Platform.App;
using Skystring.Platform.Sdk;

namespace Skystring.Tests.Scenarios;

/// <summary>A press that cannot do what it offers says so on screen, every time.</summary>
[Collection("Engine")]
public sealed class DeadEndScenarios
{
    /// <summary>
    /// Goes through the home screen into a birdless run, waits for the crash and 7 seconds more,
    /// then closes the ad, so the Watch video button can be reached.
    /// </summary>
    private const string ToVideoOffer = "tap-screen\nwait-scene Start 2\nwait 0.1\ntap Mode2\nwait-scene WithoutBird 5\nwait-until-dead 120\nwait 7\nad close\nwait 0.5\n";

    [Theory]
    [InlineData("no-fill", true)]
    [InlineData("offline", true)]
    // The demo profile, less its start-up ad (an ad over a run pauses it).
    [InlineData("demo", false)]
    public void Watch_video_with_no_video_ready_says_so_and_says_it_again_on_the_next_press(string profile, bool noVideo)
    {
        var ads = profile == "demo" ? PlayScenarios.NoStartupAd : AdProfile.Preset(profile);
        using var s = new GameScenario(ads: ads, stored: new Dictionary<string, int> { [PrefKeys.FirstTime_Open] = 100 });
        s.RunScript(ToVideoOffer);
        Assert.DoesNotContain(VideoOfferNotice.Text, s.ShownTexts());

        // The second press proves that the notice is not shown only once. The demo case returns
        // during the first press, since a video then covers the screen.
        for (var press = 0; press < 2; press++)
        {
            Assert.True(s.Tap(nameof(Skystring.Game.Play.PlayArea.BT_WatchVideo_To_2XScore)), "no Watch video button to press");
            // The extra 0.2 seconds is 12 frames at 60 a second, a margin past the moment the
            // notice is due.
            s.RunSeconds(VideoOfferNotice.WaitSeconds + 0.2);
            Assert.Equal(noVideo, s.ShownTexts().Contains(VideoOfferNotice.Text));
            if (!noVideo)
            {
                Assert.True(s.Ads.IsAdUp, "the demo profile showed no video");
                return;
            }
            // The notice must be gone before the next press, or its old text would pass for a new
            // one.
            s.RunSeconds(VideoOfferNotice.ShowSeconds + 0.2);
            Assert.DoesNotContain(VideoOfferNotice.Text, s.ShownTexts());
        }
    }

    [Fact]
    public void A_link_that_opens_no_browser_is_told_on_screen_with_its_address_on_the_clipboard()
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd, stored: new Dictionary<string, int> { [PrefKeys.FirstTime_Open] = 100 });
        // Replaces the application service before any link is pressed, and the listener is
        // attached to this new object; one attached to the old object would hear nothing.
        var app = s.Engine.Services.Set(new Application(s.Engine, new NoBrowser()));
        var clipboard = new List<string>();
        var notices = new List<(string Text, double Seconds)>();
        var notice = new Skystring.Desktop.Share.UnopenedAddressNotice(clipboard.Add, (text, seconds) => notices.Add((text, seconds)));
        app.AddressNotOpened += notice.Tell;
        s.RunScript("tap-screen\nwait-scene Start 2\nwait 0.1\n");

        foreach (var handler in new[] { nameof(ShareApp_Rate_MoreGame.BT_RateUS), nameof(ShareApp_Rate_MoreGame.BT_MoreGame), nameof(ShareApp_Rate_MoreGame.BT_Game_ADS_LINK) })
        {
            Assert.True(s.Tap(handler), $"no button for {handler}");
            s.Step(2);
        }

        Assert.Equal(3, clipboard.Count);
        Assert.All(clipboard, address => Assert.StartsWith("https://", address, StringComparison.Ordinal));
        // Compares in order, so each notice must belong to the address copied by the same press.
        Assert.Equal(clipboard.Select(Skystring.Desktop.Share.UnopenedAddressNotice.TextFor), notices.Select(n => n.Text));
        Assert.All(notices, n => Assert.Contains(clipboard[0][..8], n.Text, StringComparison.Ordinal));
        Assert.All(notices, n => Assert.True(n.Seconds >= 5, "too short to read an address"));
    }

    private sealed class NoBrowser : IAddressOpener
    {
        public void Open(string address) => throw new InvalidOperationException("no browser");
    }
}
