using Skystring.Platform.Engine;

namespace Skystring.Game.Ads;

/// <summary>
/// Keeps the banners off while a full-screen dialog is open, so no banner covers its buttons:
/// opening the dialog hides them through the dispatcher, a banner that comes up while it is open
/// is hidden in the next frame, and closing it asks for the banner again. A dialog that goes away
/// with its scene asks for nothing: the next scene asks for its own banner when it starts.
/// </summary>
public sealed class BannerOffWhileOpen : Behaviour
{
    private int bannersUpSeen;

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        // A close and an open in the same frame: the banner stays off.
        Game.Sequences.CancelCalls(this, nameof(AskForBannerAgain));
        HideBanners();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (AIO_Ads_Manager.Exists && AIO_Ads_Manager.instance!.BannersUp != bannersUpSeen)
        {
            HideBanners();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisabled() =>
        // A delayed call ends with its object, so a dialog destroyed with its scene never makes it.
        CallLater(nameof(AskForBannerAgain), 0f);

    private void AskForBannerAgain()
    {
        if (AIO_Ads_Manager.Exists && !Owner.ActiveInHierarchy)
        {
            AIO_Ads_Manager.instance!.AIO_Show_Banner();
        }
    }

    private void HideBanners()
    {
        if (AIO_Ads_Manager.Exists)
        {
            var dispatcher = AIO_Ads_Manager.instance!;
            bannersUpSeen = dispatcher.BannersUp;
            dispatcher.AIO_Hide_Banner();
        }
    }
}
