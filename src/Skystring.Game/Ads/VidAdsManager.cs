namespace Skystring.Game.Ads;

/// <summary>
/// The second video network manager: the same as <see cref="AD_VidAds_Manager"/> in every field,
/// default, operation and message, with its own static instance and flags; no code calls it.
/// </summary>
public sealed class VidAdsManager : VidAdsManagerBase<VidAdsManager>;
