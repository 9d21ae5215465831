using Skystring.Platform.Sdk.Admob;

namespace Skystring.Game.Ads;

/// <summary>
/// The AdMob app-open ad: requested at start-up and after each close, usable for four hours after
/// it loaded (on the device's local clock), shown two seconds after start-up and at each focus
/// regain unless a suppress flag says another full-screen ad has just closed. A regain that finds
/// an ad available and a flag set clears both flags and shows nothing.
/// </summary>
public partial class AD_GoogleAds_Manager
{
    /// <summary>How long a loaded app-open ad stays usable.</summary>
    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    // Internal so tests can read them; nothing outside the manager writes them.
    internal float currentTime;
    internal AdmobAppOpenAd? appOpenAd;
    internal DateTime appOpenExpireTime = DateTime.MinValue;

    /// <summary>True when an app-open ad is held, the SDK can show it and it has not expired.</summary>
    public bool IsAppOpenAdAvailable =>
        appOpenAd is not null && appOpenAd.CanShowAd() && LocalNow < appOpenExpireTime;

    /// <summary>True when an app-open ad is held and the SDK can show it; the expiry is not looked at.</summary>
    public bool IsAdAvailable => appOpenAd is not null && appOpenAd.CanShowAd();

    /// <summary>Destroys the held app-open ad, if any, and requests a new one.</summary>
    public void RequestAndLoadAppOpenAd()
    {
        PrintStatus("Requesting App Open ad.");
        DestroyAppOpenAd();
        Sdk.LoadAppOpenAd(adUnitId_AppOpen, AdmobOrientation.Portrait, CreateAdRequest(), OnAppOpenLoaded);
    }

    /// <summary>Shows the app-open ad when one is available, and reports the show.</summary>
    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAdAvailable)
        {
            return;
        }
        appOpenAd!.Show();
        Track("SHOW_OPEN_ADS_ADMOB");
        Log.Info("Call Show app open ads....");
    }

    /// <summary>Logs the app's new state; at the next frame, shows the app-open ad if the app came to the foreground.</summary>
    public void OnAppStateChanged(AdmobAppState state)
    {
        Log.Info("App State is " + state);
        Sdk.RunOnNextFrame(() =>
        {
            if (state == AdmobAppState.Foreground)
            {
                ShowAppOpenAd();
            }
        });
    }

    /// <summary>
    /// A second loader for the app-open ad unit: destroys the held ad, if any, and requests a new
    /// one, whose closed handler loads through this operation again.
    /// </summary>
    public void LoadAd()
    {
        Log.Info("REQUEST OPEN ADS");
        DestroyAppOpenAd();
        Sdk.LoadAppOpenAd(adUnitId_AppOpen, AdmobOrientation.Portrait, CreateAdRequest(), OnLoadAdLoaded);
    }

    /// <summary>Shows the held app-open ad without looking at availability or expiry.</summary>
    public void ShowAdIfAvailable()
    {
        if (appOpenAd is null)
        {
            return;
        }
        appOpenAd.Show();
        Log.Info("ADS_OPEN");
    }

    /// <summary>Always true.</summary>
    public bool CanShowAds() => true;

    /// <summary>Destroys the held app-open ad, if any, and lets it go.</summary>
    public void DestroyAppOpenAd()
    {
        if (appOpenAd is null)
        {
            return;
        }
        appOpenAd.Destroy();
        appOpenAd = null;
    }

    // The engine's focus call.
    private void OnApplicationFocusChanged(bool focus)
    {
        if (!focus)
        {
            Log.Info("CHECK PAUSE");
            currentTime = (float)Time.GameTime;
            return;
        }
        Log.Info("FOCUS: ==========> OPEN ADS");
        if (!IsAppOpenAdAvailable)
        {
            return;
        }
        if (interClose || rewardClose)
        {
            interClose = false;
            rewardClose = false;
            return;
        }
        currentTime = (float)Time.GameTime - currentTime;
        Log.Info("CHECK TIME: " + currentTime);
        Log.Info("FOCUS: Can show open ads");
        ShowAppOpenAd();
    }

    private void OnAppOpenLoaded(AdmobAppOpenAd? ad, AdmobError? error)
    {
        if (error is not null)
        {
            PrintStatus("App open ad failed to load with error: " + error.Message);
            return;
        }
        if (ad is null)
        {
            PrintStatus("App open ad failed to load.");
            RequestAndLoadAppOpenAd();
            return;
        }
        PrintStatus("App Open ad loaded. Please background the app and return.");
        HoldAppOpenAd(ad);
        AddAppOpenHandlers(ad, RequestAndLoadAppOpenAd);
    }

    // LoadAd's ad becomes the held app-open ad, with its own four hours, like the other path's:
    // LoadAd has already let the held ad go, and an ad held with no fresh expiry could never be
    // shown, so the app-open ad would be gone for the rest of the run.
    private void OnLoadAdLoaded(AdmobAppOpenAd? ad, AdmobError? error)
    {
        if (error is not null)
        {
            PrintStatus("App open ad failed to load with error: " + error.Message);
            return;
        }
        if (ad is null)
        {
            PrintStatus("App open ad failed to load.");
            LoadAd();
            return;
        }
        PrintStatus("App Open ad loaded. Please background the app and return.");
        HoldAppOpenAd(ad);
        AddAppOpenHandlers(ad, LoadAd);
    }

    private void HoldAppOpenAd(AdmobAppOpenAd ad)
    {
        appOpenAd = ad;
        appOpenExpireTime = LocalNow + APPOPEN_TIMEOUT;
    }

    private void AddAppOpenHandlers(AdmobAppOpenAd ad, Action reload)
    {
        ad.OnAdFullScreenContentOpened += () => PrintStatus("App open ad opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            PrintStatus("App open ad closed.");
            reload();
        };
        ad.OnAdImpressionRecorded += () => PrintStatus("App open ad recorded an impression.");
        ad.OnAdClicked += () => PrintStatus("App open ad recorded a click.");
        ad.OnAdFullScreenContentFailed += error => PrintStatus("App open ad failed to show with error: " + error.Message);
        ad.OnAdPaid += value => PrintStatus(PaidText("App open ad received a paid event.", value));
    }
}
