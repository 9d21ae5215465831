using Skystring.Game.Analytics;
using Skystring.Platform.Sdk.Admob;

namespace Skystring.Game.Ads;

/// <summary>
/// The AdMob rewarded interstitial: kept loaded, but nothing in the game asks for it. Shown, it
/// grants nothing in the game and only reports analytics events; closed, it loads again without
/// touching the suppress flags. Its texts go straight to the engine log.
/// </summary>
public partial class AD_GoogleAds_Manager
{
    /// <summary>Destroys the held rewarded interstitial, if any, and loads a new one with a request that carries no keyword.</summary>
    public void RWD_INS_LoadAd()
    {
        if (_rewardedInterstitialAd is not null)
        {
            DestroyAd();
        }
        Log.Info("Loading rewarded interstitial ad.");
        Sdk.LoadRewardedInterstitialAd(adUnitId_RWD_INS_EXTRA, new AdmobRequest(), OnRewardedInterstitialLoaded);
    }

    /// <summary>Shows the rewarded interstitial when ready and reports it; otherwise loads one.</summary>
    public void ADMOB_RWD_INS_ShowAd()
    {
        if (_rewardedInterstitialAd is not null && _rewardedInterstitialAd.CanShowAd())
        {
            _rewardedInterstitialAd.Show(OnRewardedInterstitialReward);
            Track("SHOW_Rewarded_interstitial_ADMOB");
            return;
        }
        Log.Error("Rewarded interstitial ad is not ready yet.");
        RWD_INS_LoadAd();
    }

    /// <summary>Destroys the held rewarded interstitial, if any, and lets it go.</summary>
    public void DestroyAd()
    {
        if (_rewardedInterstitialAd is null)
        {
            return;
        }
        Log.Info("Destroying rewarded interstitial ad.");
        _rewardedInterstitialAd.Destroy();
        _rewardedInterstitialAd = null;
    }

    /// <summary>Logs what the SDK said about the held rewarded interstitial's load, if one is held.</summary>
    public void LogResponseInfo()
    {
        if (_rewardedInterstitialAd is not null)
        {
            Log.Info(_rewardedInterstitialAd.GetResponseInfo()?.ToString() ?? string.Empty);
        }
    }

    /// <summary>Adds the six handlers of a loaded rewarded interstitial.</summary>
    protected void RegisterEventHandlers(AdmobRewardedInterstitialAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ad.OnAdPaid += value => Log.Info($"Rewarded interstitial ad paid {value.Value} {value.CurrencyCode}.");
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Rewarded interstitial ad full screen content closed.");
            RWD_INS_LoadAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
            Log.Error("Rewarded interstitial ad failed to open full screen content with error : " + error);
    }

    private static void Track(string text)
    {
        if (GameAnalytics_INIT_Script.Exists)
        {
            GameAnalytics_INIT_Script.instance!.Show_Tracking(text, text);
        }
    }

    private void OnRewardedInterstitialLoaded(AdmobRewardedInterstitialAd? ad, AdmobError? error)
    {
        if (error is not null)
        {
            Log.Error("Rewarded interstitial ad failed to load an ad with error : " + error);
            return;
        }
        if (ad is null)
        {
            Log.Error("Unexpected error: Rewarded interstitial load event fired with null ad and null error.");
            return;
        }
        Log.Info("Rewarded interstitial ad loaded with response : " + ad.GetResponseInfo());
        _rewardedInterstitialAd = ad;
        RegisterEventHandlers(ad);
    }

    private void OnRewardedInterstitialReward(AdmobReward reward)
    {
        Log.Info("Rewarded interstitial ad rewarded : " + reward.Amount);
        Track("Done_Rewarded_interstitial_ADMOB");
    }
}
