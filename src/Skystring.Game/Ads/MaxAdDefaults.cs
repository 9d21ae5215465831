namespace Skystring.Game.Ads;

/// <summary>
/// The game's own MAX key and ad unit ids: the defaults <see cref="ADS_AppLovin_Manager"/> gives its
/// settings, which the scene object may replace.
/// </summary>
public static class MaxAdDefaults
{
    /// <summary>The game's MAX SDK key: 86 letters, digits, hyphens and underscores.</summary>
    public const string SdkKey = "ItAu3gtV0Xk13nGG7ZAqNlBJEbXB3cjCEt_rCu3iMY-_Oj4Er0Mpi1M33fCjqDp6qHN6Xz-7qDwLlilfTKwN2d";

    /// <summary>Ad unit of the plain interstitial, and of the rewarded interstitial too.</summary>
    public const string InterstitialAdUnitId = "03ed29420353a69f";

    /// <summary>Ad unit of the rewarded ad.</summary>
    public const string RewardedAdUnitId = "3451471035cc8521";

    /// <summary>Ad unit of the banner.</summary>
    public const string BannerAdUnitId = "a45ed6e7f74682d7";

    /// <summary>Ad unit of the MRec, a placeholder the game never replaced.</summary>
    public const string MRecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";
}
