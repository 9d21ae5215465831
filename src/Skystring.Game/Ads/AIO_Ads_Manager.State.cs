/*
 * Reports the dispatcher's request counters and banner backdrop to AdInspector, which skips these
 * rows when no dispatcher exists.
 */
using Skystring.Game.Ads.Inspector;

namespace Skystring.Game.Ads;

/// <summary>The dispatcher's rows in the ad inspector.</summary>
public sealed partial class AIO_Ads_Manager : IAdStateSource
{
    /// <inheritdoc/>
    public void DescribeState(AdStateSheet sheet)
    {
        sheet.Section("Dispatcher");
        sheet.Count("banner requests", BannerRequests);
        sheet.Count("interstitial requests", InterstitialRequests);
        sheet.Count("rewarded requests", RewardedRequests);
        // False both when no backdrop is set and when it is inactive.
        sheet.Flag("banner backdrop on", Banner_Canvas_Obj is { ActiveSelf: true });
    }
}
