using Skystring.Game.Ads.Inspector;

namespace Skystring.Game.Ads;

/// <summary>The ironSource manager's rows in the ad inspector: what the SDK reports, since the manager keeps no state.</summary>
public sealed partial class AD_IronSourceAds_Manager : IAdStateSource
{
    /// <inheritdoc/>
    public void DescribeState(AdStateSheet sheet)
    {
        sheet.Section("ironSource");
        sheet.Flag("initialised", Agent.IsInitialized);
        sheet.Flag("interstitial ready", Agent.IsInterstitialReady());
        sheet.Flag("rewarded video available", Agent.IsRewardedVideoAvailable());
        sheet.Flag("banner showing", Agent.Banner is { IsVisible: true });
        sheet.Flag("paused", Agent.IsApplicationPaused);
    }
}
