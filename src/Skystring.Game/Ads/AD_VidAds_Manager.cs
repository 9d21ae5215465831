namespace Skystring.Game.Ads;

/// <summary>
/// The video network manager that the ad layer calls: ironSource hands it the interstitial it
/// cannot serve (<see cref="VidAdsManagerBase{TSelf}.VidADS_ShowInterstitialAd"/>) and the
/// Audience Network its rewarded request (<see cref="VidAdsManagerBase{TSelf}.VidADS_Show_RWD_VIDEO"/>).
/// It is <see cref="VidAdsManager"/> in every respect but its class and its own static instance.
/// </summary>
public sealed class AD_VidAds_Manager : VidAdsManagerBase<AD_VidAds_Manager>;
