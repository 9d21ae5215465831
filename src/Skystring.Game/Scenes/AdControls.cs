using System.Numerics;
using Skystring.Game.Ads;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Ui;

namespace Skystring.Game.Scenes;

/// <summary>
/// The ad-related controls of the screens: the reward count beside the score offer, the backdrop
/// behind the bottom banner, the banner request of the title screen, and the home screen's
/// featured-game link.
/// </summary>
public static class AdControls
{
    /// <summary>Name of the label that shows "REWARD = N" on the game-over card.</summary>
    public const string RewardCountName = "reward count";

    /// <summary>Name of the backdrop behind the bottom banner.</summary>
    public const string BannerBackdropName = "banner backdrop";

    /// <summary>Name of the home screen's featured-game button.</summary>
    public const string FeaturedGameName = "featured game";

    // Where the strip sits until it first fits itself to a banner: the bottom banner (320 × 50
    // points at 2.625 canvas pixels a point) framed by the border.
    private static readonly Vector2 BackdropSize = new(840f + (2f * Ads.BannerBackdrop.Border), 131.25f + Ads.BannerBackdrop.Border);
    // Faint: a frame around the banner, drawn only while one is up.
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
    /// own, holding a strip that starts hidden and that the dispatcher shows when a banner comes up.
    /// Once shown, the strip follows the bottom banner wherever the window's shape puts it and
    /// draws its frame only while a banner is up (<see cref="Ads.BannerBackdrop"/>). Null when
    /// <paramref name="dispatcher"/> is a later copy that gives way to the live one.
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
        var strip = canvas.CreateChild(BannerBackdropName);
        strip.Add(UiRect.Fixed(new Vector2(0.5f, 1f), BackdropSize, new Vector2(0f, -BackdropSize.Y * 0.5f)));
        var frame = UiKit.Panel(strip, BannerBackdropName + " frame", UiRect.Fill(), BackdropColour, ImageShape.Rectangle);
        frame.GetComponent<Image>()!.BlocksTaps = false;
        frame.SetActive(false);
        strip.Add(new BannerBackdrop { Frame = frame, Canvas = canvas.GetComponent<Canvas>() });
        strip.SetActive(false);
        dispatcher.Banner_Canvas_Obj = strip;
        return strip;
    }

    /// <summary>Asks for the bottom banner when <paramref name="canvas"/>'s screen starts.</summary>
    public static Call_ADS_Method BannerOnStart(SceneObject canvas) => canvas.Add(new Call_ADS_Method());

    /// <summary>The featured game's icon button, in the home screen's top right corner.</summary>
    public static Button FeaturedGame(SceneObject panel, ShareApp_Rate_MoreGame links)
    {
        var button = UiKit.IconButton(panel, FeaturedGameName, UiKit.At(1810, 110, 110, 110), ImageShape.PlaySymbol, links, nameof(ShareApp_Rate_MoreGame.BT_Game_ADS_LINK), UiKit.Gold);
        var tag = UiKit.Panel(button.Owner, FeaturedGameName + " tag", UiRect.Fixed(new Vector2(0.5f, 1f), new Vector2(214f, 42f), new Vector2(0f, 34f)), new Colour(255, 250, 238, 225));
        UiKit.Label(tag, FeaturedGameName + " caption", UiRect.Fill(4f, 0f, 4f, 0f), "Featured game", 26, UiKit.Ink).MinimumShownSize = 13f;
        return button;
    }
}
