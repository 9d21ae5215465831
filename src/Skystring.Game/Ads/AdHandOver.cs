using Skystring.Platform.Sdk;

namespace Skystring.Game.Ads;

/// <summary>
/// Passes a request that a manager cannot serve to the next network of its chain
/// (<see cref="AdChains"/>): each network's show operation for that format, called only when that
/// network's manager exists. A manager calls it after starting its own load, where its hand-over
/// has always been; with no next network, or the next one absent, nothing more happens.
/// </summary>
public static class AdHandOver
{
    /// <summary>Hands an interstitial request from <paramref name="from"/> to the next network of the interstitial chain.</summary>
    public static void Interstitial(AdNetwork from)
    {
        switch (AdChains.Interstitial.After(from))
        {
            case AdNetwork.Max when ADS_AppLovin_Manager.Exists:
                ADS_AppLovin_Manager.instance!.Applovin_ShowRewardedInterstitialAd();
                break;
            case AdNetwork.Admob when AD_GoogleAds_Manager.Exists:
                AD_GoogleAds_Manager.instance!.ShowInterstitialAd();
                break;
            case AdNetwork.IronSource when AD_IronSourceAds_Manager.Exists:
                AD_IronSourceAds_Manager.instance!.ShowInterstitial();
                break;
            case AdNetwork.Audience when AD_FBAds_Manager.Exists:
                AD_FBAds_Manager.instance!.ShowInterstitial();
                break;
            case AdNetwork.Video when AD_VidAds_Manager.Exists:
                AD_VidAds_Manager.instance!.VidADS_ShowInterstitialAd();
                break;
        }
    }

    /// <summary>Hands a rewarded request from <paramref name="from"/> to the next network of its rewarded chain (the dispatcher's, else the spare one).</summary>
    public static void Rewarded(AdNetwork from)
    {
        var chain = AdChains.Rewarded.Takes(from) ? AdChains.Rewarded : AdChains.SpareRewarded;
        switch (chain.After(from))
        {
            case AdNetwork.Max when ADS_AppLovin_Manager.Exists:
                ADS_AppLovin_Manager.instance!.Applovin_ShowRewardedAd();
                break;
            case AdNetwork.Admob when AD_GoogleAds_Manager.Exists:
                AD_GoogleAds_Manager.instance!.ShowRewardedAd();
                break;
            case AdNetwork.IronSource when AD_IronSourceAds_Manager.Exists:
                AD_IronSourceAds_Manager.instance!.ShowRewardedVideo();
                break;
            case AdNetwork.Audience when AD_FBAds_Manager.Exists:
                AD_FBAds_Manager.instance!.ShowRewardedVideo();
                break;
            case AdNetwork.Video when AD_VidAds_Manager.Exists:
                AD_VidAds_Manager.instance!.VidADS_Show_RWD_VIDEO();
                break;
        }
    }

    /// <summary>Hands the banner from <paramref name="from"/>, whose banner failed to load, to the next network of the banner chain.</summary>
    public static void Banner(AdNetwork from)
    {
        switch (AdChains.Banner.After(from))
        {
            case AdNetwork.Admob when AD_GoogleAds_Manager.Exists:
                AD_GoogleAds_Manager.instance!.Show_Banner_ADS();
                break;
            case AdNetwork.IronSource when AD_IronSourceAds_Manager.Exists:
                AD_IronSourceAds_Manager.instance!.Show_Banner_ADS();
                break;
            case AdNetwork.Audience when AD_FBAds_Manager.Exists:
                AD_FBAds_Manager.instance!.Show_Banner_ADS();
                break;
            case AdNetwork.Video when AD_VidAds_Manager.Exists:
                AD_VidAds_Manager.instance!.VidADS_ShowBanner();
                break;
        }
    }
}
