using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;

namespace Skystring.Game.Ads;

/// <summary>
/// The ad dispatcher: the one place screens ask for banners, interstitials and rewarded videos,
/// and where a network reports an earned reward.
/// </summary>
public sealed class AIO_Ads_Manager : Behaviour
{
    /// <summary>The live dispatcher; callers skip their call when it is absent.</summary>
    public static AIO_Ads_Manager? instance;

    /// <summary>Shown behind or around the banner when one comes up; may be unset.</summary>
    public SceneObject? Banner_Canvas_Obj;

    /// <summary>Interstitial requests received, for tests and the inspector.</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>Rewarded requests received, for tests and the inspector.</summary>
    public int RewardedRequests { get; private set; }

    /// <summary>Banner requests received, for tests and the inspector.</summary>
    public int BannerRequests { get; private set; }

    /// <summary>True when the dispatcher exists.</summary>
    public static bool Exists => PersistentSingleton.Exists(instance);

    /// <summary>Asks for the banner.</summary>
    public void AIO_Show_Banner() => BannerRequests++;

    /// <summary>Asks for an interstitial.</summary>
    public void AIO_Show_INS() => InterstitialRequests++;

    /// <summary>Asks for a rewarded video.</summary>
    public void AIO_Show_RWD() => RewardedRequests++;

    /// <summary>A network earned a reward: count it and let the play area multiply the score.</summary>
    public void AIO_RWD_VIDEO_SUCCESS()
    {
        Prefs.WriteInt(PrefKeys.REWARD_VALUE, Prefs.ReadInt(PrefKeys.REWARD_VALUE) + 1);
        if (PlayArea.Exists)
        {
            PlayArea.instance!.Success_2x_Score();
        }
    }

    /// <summary>Shows the banner backdrop, when one is set.</summary>
    public void Show_Baanner_Canvas_Object() => Banner_Canvas_Obj?.SetActive(true);

    /// <inheritdoc/>
    protected override void OnCreated() => PersistentSingleton.MarkThenClaim(ref instance, this);
}
