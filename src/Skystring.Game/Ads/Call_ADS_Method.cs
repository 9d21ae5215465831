using Skystring.Platform.Engine;

namespace Skystring.Game.Ads;

/// <summary>
/// Ad requests for UI controls, each forwarded to the dispatcher when it exists; asks for the
/// banner once when it starts. The two "Admob" operations go through the dispatcher like the rest.
/// </summary>
public sealed class Call_ADS_Method : Behaviour
{
    /// <summary>Asks for the banner.</summary>
    public void ADS_BannerAD_Show_Bottom()
    {
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_Show_Banner();
        }
    }

    /// <summary>Hides the banners.</summary>
    public void ADS_BannerAD_Hide()
    {
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_Hide_Banner();
        }
    }

    /// <summary>Asks for an interstitial.</summary>
    public void ADS_Admob_Int_Show()
    {
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_Show_INS();
        }
    }

    /// <summary>Asks for a rewarded video.</summary>
    public void ADS_Admob_Reward_Show()
    {
        if (AIO_Ads_Manager.Exists)
        {
            AIO_Ads_Manager.instance!.AIO_Show_RWD();
        }
    }

    /// <inheritdoc/>
    protected override void OnStart() => ADS_BannerAD_Show_Bottom();
}
