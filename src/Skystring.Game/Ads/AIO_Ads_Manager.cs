using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;

namespace Skystring.Game.Ads;

/// <summary>
/// The ad dispatcher: the one place screens ask for banners, interstitials and rewarded videos,
/// and where a network reports an earned reward. Banners go to AdMob, both full-screen requests to
/// MAX; the banner and interstitial requests wait 0.2 seconds in delayed sequences on this
/// persistent object, so a request made just before a scene change completes in the next scene.
/// Every call to a manager is skipped when that manager is absent.
/// </summary>
public sealed partial class AIO_Ads_Manager : Behaviour
{
    private const float RequestDelay = 0.2f;

    /// <summary>The live dispatcher; callers skip their call when it is absent.</summary>
    public static AIO_Ads_Manager? instance;

    /// <summary>Shown behind or around the banner when one comes up; may be unset.</summary>
    public SceneObject? Banner_Canvas_Obj;

    /// <summary>Interstitial requests received, for tests and the inspector.</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>Rewarded requests received, for tests and the inspector.</summary>
    public int RewardedRequests { get; private set; }

    /// <summary>Banner requests received (each banner sequence started), for tests and the inspector.</summary>
    public int BannerRequests { get; private set; }

    /// <summary>True when the dispatcher exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    /// <summary>Starts the banner sequence on this object: 0.2 s later, the AdMob banner.</summary>
    public void AIO_Show_Banner() => StartSequence(Banner_Sequence());

    /// <summary>The banner sequence: wait 0.2 s, then ask the AdMob manager for its banner.</summary>
    public IEnumerator<Wait> Banner_Sequence()
    {
        BannerRequests++;
        yield return Wait.Seconds(RequestDelay);
        if (AD_GoogleAds_Manager.Exists)
        {
            AD_GoogleAds_Manager.instance!.Show_Banner_ADS();
        }
    }

    /// <summary>Hides the banners at once: the AdMob banner view itself, then the ironSource and Audience Network banners.</summary>
    public void AIO_Hide_Banner()
    {
        if (AD_GoogleAds_Manager.Exists && AD_GoogleAds_Manager.instance!.bannerView is { } view)
        {
            view.Hide();
        }
        if (AD_IronSourceAds_Manager.Exists)
        {
            AD_IronSourceAds_Manager.instance!.HideBanner_ADS();
        }
        if (AD_FBAds_Manager.Exists)
        {
            AD_FBAds_Manager.instance!.HideBanner_ADS();
        }
    }

    /// <summary>Sets AdMob's <c>rewardClose</c> at once, then 0.2 s later asks MAX for its rewarded interstitial.</summary>
    public void AIO_Show_INS()
    {
        InterstitialRequests++;
        SetRewardClose();
        StartSequence(Interstitial_Sequence());
    }

    /// <summary>Sets AdMob's <c>rewardClose</c>, then asks MAX for its rewarded ad, at once.</summary>
    public void AIO_Show_RWD()
    {
        RewardedRequests++;
        SetRewardClose();
        if (ADS_AppLovin_Manager.Exists)
        {
            ADS_AppLovin_Manager.instance!.Applovin_ShowRewardedAd();
        }
    }

    /// <summary>A network earned a reward: count it, let the play area multiply the score, and hold back the app-open ad.</summary>
    public void AIO_RWD_VIDEO_SUCCESS()
    {
        Prefs.WriteInt(PrefKeys.REWARD_VALUE, Prefs.ReadInt(PrefKeys.REWARD_VALUE) + 1);
        if (PlayArea.Exists)
        {
            PlayArea.instance!.Success_2x_Score();
        }
        SetRewardClose();
    }

    /// <summary>Shows the banner backdrop, when one is set; nothing ever hides it again.</summary>
    public void Show_Baanner_Canvas_Object()
    {
        Banner_Canvas_Obj?.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.MarkThenClaim(ref instance, this);

    private static void SetRewardClose()
    {
        if (AD_GoogleAds_Manager.Exists)
        {
            AD_GoogleAds_Manager.instance!.rewardClose = true;
        }
    }

    private IEnumerator<Wait> Interstitial_Sequence()
    {
        yield return Wait.Seconds(RequestDelay);
        if (ADS_AppLovin_Manager.Exists)
        {
            ADS_AppLovin_Manager.instance!.Applovin_ShowRewardedInterstitialAd();
        }
    }
}
