using Skystring.Game.Ads.Inspector;

namespace Skystring.Game.Ads;

/// <summary>A video network manager's rows in the ad inspector, under its class's name.</summary>
public abstract partial class VidAdsManagerBase<TSelf> : IAdStateSource
{
    private static readonly string SectionTitle = "Video network (" + typeof(TSelf).Name + ")";

    /// <inheritdoc/>
    public void DescribeState(AdStateSheet sheet)
    {
        sheet.Section(SectionTitle);
        sheet.Flag("initialised", Sdk.IsInitialized);
        sheet.Flag("interstitial loaded", IS_Loaded_INS);
        sheet.Flag("extra interstitial loaded", IS_Loaded_INS_extra);
        sheet.Flag("rewarded loaded", IS_Loaded_RWD);
        sheet.Flag("banner showing", Sdk.Banner.View is { IsVisible: true });
    }
}
