using System.Numerics;
using Skystring.Game.Ads;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// The ad-related controls of the screens: the reward count beside the score offer, the backdrop
/// behind the bottom banner, the banner request of the title screen, banners kept off under
/// full-screen dialogs, and the home screen's featured-game link.
/// </summary>
public static class AdControls
{
    /// <summary>Name of the label that shows "REWARD = N" on the game-over card.</summary>
    public const string RewardCountName = "reward count";

    /// <summary>Name of the backdrop behind the bottom banner.</summary>
    public const string BannerBackdropName = "banner backdrop";

    /// <summary>Name of the home screen's featured-game button.</summary>
    public const string FeaturedGameName = "featured game";

    // The bottom banner is 320 × 50 points drawn at 2.625 canvas pixels a point; the backdrop
    // frames it by a few pixels and stays clear of the corner buttons beside it.
    private static readonly Vector2 BackdropSize = new(850f, 141f);
    // Faint, so with no banner on it (a banner hidden under a dialog, or none filled) it reads as a frame, not a hole.
    private static readonly Colour BackdropColour = new(20, 26, 48, 110);

    /// <summary>
    /// Adds the reward count under the score offer's button on <paramref name="card"/> (centre
    /// <paramref name="x"/>, <paramref name="y"/>), kept up to date by an <see cref="AD_Function_Call"/>.
    /// </summary>
    public static Text RewardCount(SceneObject card, float x, float y)
    {
        var label = UiKit.Label(card, RewardCountName, UiKit.At(x, y, 620, 48), "REWARD = 0", 32, UiKit.Calm);
        label.Owner.Add(new AD_Function_Call { RWD_TXT = label });
        return label;
    }

    /// <summary>
    /// Makes the backdrop behind the bottom banner: a persistent canvas drawn under the screens'
    /// own, holding a strip that starts hidden and that the dispatcher shows when a banner comes up;
    /// null when <paramref name="dispatcher"/> is a later copy that gives way to the live one.
    /// </summary>
    public static SceneObject? BannerBackdrop(GameEngine engine, AIO_Ads_Manager dispatcher)
    {
        // A dispatcher that found another already live destroys itself; the live one keeps its backdrop.
        if (!ReferenceEquals(AIO_Ads_Manager.instance, dispatcher))
        {
            return null;
        }
        var canvas = UiKit.Canvas(engine, "banner backdrop canvas", sortOrder: -10);
        engine.MarkPersistent(canvas);
        var strip = UiKit.Panel(canvas, BannerBackdropName,
            UiRect.Fixed(new Vector2(0.5f, 1f), BackdropSize, new Vector2(0f, -BackdropSize.Y * 0.5f)), BackdropColour, ImageShape.Rectangle);
        strip.GetComponent<Image>()!.BlocksTaps = false;
        strip.SetActive(false);
        dispatcher.Banner_Canvas_Obj = strip;
        return strip;
    }

    /// <summary>Asks for the bottom banner when <paramref name="canvas"/>'s screen starts.</summary>
    public static Call_ADS_Method BannerOnStart(SceneObject canvas) => canvas.Add(new Call_ADS_Method());

    /// <summary>Keeps the banners off while <paramref name="dialog"/> is open; added once the dialog is built closed, so building it asks for nothing.</summary>
    public static void BannerOffWhileOpen(SceneObject dialog) => dialog.Add(new BannerOffWhileOpen());

    /// <summary>The featured game's icon button, in the home screen's top right corner.</summary>
    public static Button FeaturedGame(SceneObject panel, ShareApp_Rate_MoreGame links)
    {
        var button = UiKit.IconButton(panel, FeaturedGameName, UiKit.At(1810, 110, 110, 110), ImageShape.PlaySymbol, links, nameof(ShareApp_Rate_MoreGame.BT_Game_ADS_LINK), UiKit.Gold);
        var tag = UiKit.Panel(button.Owner, FeaturedGameName + " tag", UiRect.Fixed(new Vector2(0.5f, 1f), new Vector2(214f, 42f), new Vector2(0f, 34f)), new Colour(255, 250, 238, 225));
        UiKit.Label(tag, FeaturedGameName + " caption", UiRect.Fill(4f, 0f, 4f, 0f), "Featured game", 26, UiKit.Ink).MinimumShownSize = 13f;
        return button;
    }
}
