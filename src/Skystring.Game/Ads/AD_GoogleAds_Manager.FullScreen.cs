using Skystring.Platform.Sdk.Admob;

namespace Skystring.Game.Ads;

/// <summary>
/// The AdMob interstitial and rewarded ad. A request that finds its format not ready starts one
/// more load (loads in progress are not tracked) and hands over along its chain
/// (<see cref="AdChains"/>): the interstitial to ironSource, the rewarded ad back to MAX. When either closes, every format that is not ready loads again
/// and both suppress flags are set.
/// </summary>
public partial class AD_GoogleAds_Manager
{
    /// <summary>Destroys the held interstitial, if any (the reference stays until a new ad replaces it), and loads one.</summary>
    public void RequestAndLoadInterstitialAd()
    {
        interstitialAd?.Destroy();
        Sdk.LoadInterstitialAd(adUnitId_INST, CreateAdRequest(), OnInterstitialLoaded);
    }

    /// <summary>Shows the interstitial when ready; otherwise loads one and hands the request on along the interstitial chain.</summary>
    public void ShowInterstitialAd()
    {
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            interstitialAd.Show();
            return;
        }
        RequestAndLoadInterstitialAd();
        AdHandOver.Interstitial(Platform.Sdk.AdNetwork.Admob);
    }

    /// <summary>Destroys the held interstitial, if any.</summary>
    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    /// <summary>Loads a rewarded ad; a held one is kept until the new one arrives.</summary>
    public void RequestAndLoadRewardedAd() =>
        Sdk.LoadRewardedAd(adUnitId_RWD_Video, CreateAdRequest(), OnRewardedLoaded);

    /// <summary>
    /// Shows the rewarded ad when one is loaded and not yet shown; otherwise loads one and hands
    /// the request to MAX, which hands its own not-ready request back here. One request asks each
    /// network once: <see cref="RewardedHandOver"/> turns away a second visit in the same pass.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (!RewardedHandOver.TryEnter(Platform.Sdk.AdNetwork.Admob))
        {
            return;
        }
        try
        {
            if (rewardedAd is not null && IS_Video_Loaded)
            {
                rewardedAd.Show(_ => Get_Reward_Success());
                IS_Video_Loaded = false;
                return;
            }
            RequestAndLoadRewardedAd();
            AdHandOver.Rewarded(Platform.Sdk.AdNetwork.Admob);
        }
        finally
        {
            RewardedHandOver.Exit();
        }
    }

    /// <summary>The rewarded ad was watched to its end: the dispatcher grants the reward.</summary>
    public void Get_Reward_Success()
    {
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_RWD_VIDEO_SUCCESS();
        }
    }

    /// <summary>After an interstitial or rewarded ad closed: loads each format that is not ready, then sets both suppress flags.</summary>
    public void Call_For_Ads_Preload()
    {
        if (interstitialAd is null || !interstitialAd.CanShowAd())
        {
            RequestAndLoadInterstitialAd();
        }
        if (rewardedAd is null || !IS_Video_Loaded)
        {
            RequestAndLoadRewardedAd();
        }
        if (_rewardedInterstitialAd is null || !_rewardedInterstitialAd.CanShowAd())
        {
            RWD_INS_LoadAd();
        }
        interClose = true;
        rewardClose = true;
    }

    private void OnInterstitialLoaded(AdmobInterstitialAd? ad, AdmobError? error)
    {
        if (error is not null)
        {
            PrintStatus("Interstitial ad failed to load with error: " + error.Message);
            return;
        }
        if (ad is null)
        {
            PrintStatus("Interstitial ad failed to load.");
            return;
        }
        PrintStatus("Interstitial ad loaded.");
        interstitialAd = ad;
        ad.OnAdFullScreenContentOpened += () => PrintStatus("Interstitial ad opening.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            PrintStatus("Interstitial ad closed.");
            Call_For_Ads_Preload();
        };
        ad.OnAdImpressionRecorded += () => PrintStatus("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => PrintStatus("Interstitial ad recorded a click.");
        ad.OnAdFullScreenContentFailed += e => PrintStatus("Interstitial ad failed to show with error: " + e.Message);
        ad.OnAdPaid += value => PrintStatus(PaidText("Interstitial ad received a paid event.", value));
    }

    private void OnRewardedLoaded(AdmobRewardedAd? ad, AdmobError? error)
    {
        if (error is not null)
        {
            PrintStatus("Rewarded ad failed to load with error: " + error.Message);
            Video_Fail();
            return;
        }
        if (ad is null)
        {
            PrintStatus("Rewarded ad failed to load.");
            return;
        }
        PrintStatus("Rewarded ad loaded.");
        rewardedAd = ad;
        Video_Load_Sucess();
        ad.OnAdFullScreenContentOpened += () => PrintStatus("Rewarded ad opening.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            PrintStatus("Rewarded ad closed.");
            Call_For_Ads_Preload();
        };
        ad.OnAdImpressionRecorded += () => PrintStatus("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => PrintStatus("Rewarded ad recorded a click.");
        ad.OnAdFullScreenContentFailed += e => PrintStatus("Rewarded ad failed to show with error: " + e.Message);
        ad.OnAdPaid += value => PrintStatus(PaidText("Rewarded ad received a paid event.", value));
    }

    private void Video_Load_Sucess() => IS_Video_Loaded = true;

    private void Video_Fail() => IS_Video_Loaded = false;
}
