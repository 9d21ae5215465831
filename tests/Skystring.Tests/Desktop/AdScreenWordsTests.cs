/*
 * Checks the words a simulated ad shows to a tester: the countdown, the hint below it and the
 * label naming the requested unit. Most cases build a FullScreenAd directly, without a game, and
 * compare its text with the exact expected words. The banner case goes through the IronSource
 * agent of a test game instead, to show that a banner gets the same default placement label.
 */
using System.Text;
using Skystring.Desktop.Ads;
using Skystring.Platform.Sdk;

namespace Skystring.Tests.Desktop;

public sealed class AdScreenWordsTests
{
    /// <summary>
    /// The format alone does not decide whether a reward is promised. A rewarded IronSource ad with
    /// an empty unit counts down to a reward, while the same format with unit 0 only counts down to
    /// its end. A finished ad changes both lines.
    /// </summary>
    [Theory]
    [InlineData(AdNetwork.Max, AdFormat.RewardedInterstitial, "03ed29420353a69f", false, "Ad ends in 10 s", "This game gives no reward for this ad")]
    [InlineData(AdNetwork.Max, AdFormat.RewardedInterstitial, "03ed29420353a69f", true, "Ad finished", "Close the ad to go back to the game")]
    [InlineData(AdNetwork.Admob, AdFormat.RewardedInterstitial, "ca-app-pub-1/2", false, "Ad ends in 10 s", "This game gives no reward for this ad")]
    [InlineData(AdNetwork.IronSource, AdFormat.Rewarded, "0", false, "Ad ends in 10 s", "This game gives no reward for this ad")]
    [InlineData(AdNetwork.Max, AdFormat.Rewarded, "3451471035cc8521", false, "Reward in 10 s", "Closing now gives no reward")]
    [InlineData(AdNetwork.Max, AdFormat.Rewarded, "3451471035cc8521", true, "Reward earned", "Close the ad to go back to the game")]
    [InlineData(AdNetwork.IronSource, AdFormat.Rewarded, "", false, "Reward in 10 s", "Closing now gives no reward")]
    [InlineData(AdNetwork.Admob, AdFormat.Interstitial, "ca-app-pub-1/2", false, "Ad ends in 10 s", "You can close the ad at any time")]
    public void A_test_ad_counts_down_to_a_reward_only_where_the_game_pays_one(
        AdNetwork network, AdFormat format, string unit, bool finished, string countdown, string hint)
    {
        // The length of 10 gives the 10 s in the expected countdowns, as no time passes before the
        // words are written.
        var ad = new FullScreenAd(network, format, unit, 10, new Listener());
        if (finished)
        {
            ad.FinishNow();
        }
        // Write fills these two lines with UTF-8 bytes, which are decoded below for the
        // comparison.
        var countdownLine = new Utf8Line();
        var hintLine = new Utf8Line();

        AdScreenWords.Write(ad, countdownLine, hintLine);

        Assert.Equal(countdown, Encoding.UTF8.GetString(countdownLine.Text));
        Assert.Equal(hint, Encoding.UTF8.GetString(hintLine.Text));
    }

    /// <summary>
    /// An empty unit is worded by network: IronSource has a default placement to name, while Video
    /// reports that none was given. For IronSource a filled unit is called an instance id, not a
    /// placement.
    /// </summary>
    [Theory]
    [InlineData(AdNetwork.IronSource, "", "Placement: default (the game names none)")]
    [InlineData(AdNetwork.IronSource, "0", "Instance id: 0")]
    [InlineData(AdNetwork.Max, "03ed29420353a69f", "Ad unit: 03ed29420353a69f")]
    [InlineData(AdNetwork.Audience, "2918374650192837_1", "Placement: 2918374650192837_1")]
    [InlineData(AdNetwork.Video, "", "Placement: none given")]
    public void A_test_ad_names_what_it_was_asked_for_in_words_a_tester_can_read(AdNetwork network, string unit, string label) =>
        Assert.Equal(label, new FullScreenAd(network, AdFormat.Interstitial, unit, 5, new Listener()).UnitLabel);

    [Fact]
    public void The_ironsource_banner_names_its_default_placement_rather_than_a_dash()
    {
        using var game = new Skystring.Tests.Support.TestGame(1);
        var agent = Skystring.Platform.Sdk.IronSource.IronSourceAgent.Of(game.Engine);

        agent.LoadBanner(Skystring.Platform.Sdk.IronSource.IronSourceBannerSize.Banner, Skystring.Platform.Sdk.IronSource.IronSourceBannerPosition.Bottom);

        // Read straight after the load with no game step between, so LoadBanner itself must have
        // set the banner.
        Assert.Equal("Placement: default (the game names none)", agent.Banner!.UnitLabel);
    }

    /// <summary>
    /// An empty body compiles because every member of the interface has a default implementation.
    /// </summary>
    private sealed class Listener : IFullScreenAdListener;
}
