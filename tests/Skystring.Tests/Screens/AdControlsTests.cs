using Skystring.Game.Ads;
using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Screens;

/// <summary>
/// The ad controls a player meets on the screens: the reward count by the score offer, the
/// backdrop behind the banner, banners kept off under full-screen dialogs, the featured game.
/// </summary>
[Collection("Engine")]
public sealed class AdControlsTests
{
    // The bottom banner as the window draws it: 320 × 50 points at 2.625 pixels a point.
    private static readonly CanvasRect BannerRect = new((1920f - 840f) / 2f, 1080f - 131.25f, 840f, 131.25f);

    [Fact]
    public void The_game_over_card_shows_the_reward_count_under_the_score_offer_and_it_counts_each_reward()
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.REWARD_VALUE, 4);
        f.OpenThroughTitle(SceneNames.WithoutBird);
        f.Engine.Find("kite")!.GetComponent<Kite_Move>()!.GameOver_Dialog!.SetActive(true);
        f.Game.Step();

        var count = f.Engine.Find("reward count")!;
        Assert.Equal("REWARD = 4", count.GetComponent<Text>()!.Content);
        var rect = UiLayout.RectOf(count);
        var offer = UiLayout.RectOf(f.Engine.Find("double score")!);
        var card = UiLayout.RectOf(f.Engine.Find("game over card")!);
        Assert.True(rect.Top >= offer.Bottom && rect.Left >= card.Left && rect.Right <= card.Right, $"count at {rect}, offer at {offer}");
        var cardObject = f.Engine.Find("game over card")!;
        foreach (var name in new[] { "restart", "home" })
        {
            var button = UiLayout.RectOf(Child(cardObject, name));
            Assert.True(rect.Bottom <= button.Top, $"count at {rect} runs into {name} at {button}");
        }

        f.Dispatcher.AIO_RWD_VIDEO_SUCCESS();
        f.Game.Step();
        Assert.Equal("REWARD = 5", count.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_title_asks_for_the_banner_and_the_backdrop_comes_up_behind_it_clear_of_the_home_buttons()
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        f.Open(SceneNames.Title);
        Assert.Null(f.Engine.Find("banner backdrop"));
        Assert.True(f.Game.Host.RunUntil(() => f.Engine.Find("banner backdrop") is not null, 3), "no backdrop came up on the title screen");
        Assert.NotEmpty(VisibleBanners(f));

        var backdrop = f.Engine.Find("banner backdrop")!;
        var rect = UiLayout.RectOf(backdrop);
        Assert.True(rect.Left <= BannerRect.Left && rect.Right >= BannerRect.Right && rect.Top <= BannerRect.Top && rect.Bottom >= BannerRect.Bottom,
            $"backdrop at {rect} does not hold the banner at {BannerRect}");

        // It stays on the home screen, behind the banner and beside the corner buttons.
        f.Open(SceneNames.Start);
        Assert.Same(backdrop, f.Engine.Find("banner backdrop"));
        foreach (var name in new[] { "leave", "share" })
        {
            var tag = UiLayout.RectOf(Child(f.Engine.Find(name)!, name + " tag"));
            Assert.True(tag.Right <= rect.Left || tag.Left >= rect.Right, $"{name} at {tag} runs into the backdrop at {rect}");
        }
    }

    public static TheoryData<string, string, string, string> Dialogs => new()
    {
        // scene, how a player opens it, the dialog, how it closes; and AdMob fills or ironSource stands in
        { SceneNames.WithoutBird, "BT_Pause", "pause screen", "BT_Resume" },
        { SceneNames.Start, "leave", "quit dialog", "quit cancel" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void No_banner_shows_over_a_full_screen_dialog_and_one_comes_back_when_it_closes(string scene, string open, string dialog, string close)
    {
        foreach (var admobFills in new[] { true, false })
        {
            using var f = new GameFixture();
            AdSimulator.Install(f.Engine, admobFills ? AdProfile.Demo : AdProfile.Parse("""{"networks": {"admob": {"banner": {"fill": 0}}}}"""));
            f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
            f.OpenAfterStartUpAd(scene);
            var expected = admobFills ? AdNetwork.Admob : AdNetwork.IronSource;
            Assert.True(f.Game.Host.RunUntil(() => VisibleBanners(f).Any(v => v.Network == expected), 4), $"no {expected} banner before the dialog");

            Press(f, open);
            Assert.NotNull(f.Engine.Find(dialog));
            Assert.Empty(VisibleBanners(f));
            // A banner that comes up while the dialog is open is taken off in the frame after.
            AD_GoogleAds_Manager.instance!.Show_Banner_ADS();
            var upInARow = 0;
            for (var i = 0; i < f.Game.Host.FramesFor(4); i++)
            {
                f.Game.Step();
                upInARow = VisibleBanners(f).Count > 0 ? upInARow + 1 : 0;
                Assert.True(upInARow < 2, $"a banner stayed over the {dialog}");
            }
            Assert.Empty(VisibleBanners(f));

            Press(f, close);
            Assert.Null(f.Engine.Find(dialog));
            Assert.True(f.Game.Host.RunUntil(() => VisibleBanners(f).Any(v => v.Network == expected), 4), $"no {expected} banner after the dialog closed");
        }
    }

    [Fact]
    public void The_home_screen_links_the_featured_game_from_its_own_corner()
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        f.Open(SceneNames.Start);
        var featured = f.Engine.Find("featured game")!;
        var rect = UiLayout.RectOf(featured);
        var caption = featured.GetComponentInChildren<Text>()!;
        Assert.Equal("Featured game", caption.Content);
        foreach (var other in new[] { "title", "best score", "mode with birds", "more games" })
        {
            var r = UiLayout.RectOf(f.Engine.Find(other)!);
            Assert.True(rect.Right <= r.Left || rect.Left >= r.Right || rect.Bottom <= r.Top || rect.Top >= r.Bottom, $"featured game at {rect} runs into {other} at {r}");
        }

        f.Touch.Tap(rect.Centre);
        f.Game.Step(2);

        var opened = ((RecordingAddressOpener)Application.Of(f.Engine).Opener).Opened;
        Assert.EndsWith("/store/apps/details?id=com.velmora.skydrift", Assert.Single(opened), StringComparison.Ordinal);
    }

    private static List<AdView> VisibleBanners(GameFixture f) =>
        AdSimulator.Of(f.Engine).Banners.Visible.Where(v => v.Format == AdFormat.Banner).ToList();

    // Taps the button of that name, or the clickable one bound to that handler, where a player would.
    private static void Press(GameFixture f, string button)
    {
        var found = new List<Button>();
        UiSystem.Of(f.Engine).FindButtons(button, found);
        var target = f.Engine.Find(button)?.GetComponent<Button>() ?? found.First(b => b.IsClickable);
        f.Touch.Tap(target.Rect.Centre);
        f.Game.Step(2);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            if (parent.Transform.GetChild(i).Owner.Name == name)
            {
                return parent.Transform.GetChild(i).Owner;
            }
        }
        throw new InvalidOperationException($"{parent.Name} has no child {name}");
    }
}
