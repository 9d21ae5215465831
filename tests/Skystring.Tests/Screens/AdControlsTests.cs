/*
 * Checks where the ad controls sit on the screens and how they follow the ads. A test stores
 * preferences, screen size or an ad profile first, then opens a scene in a GameFixture and
 * compares laid-out rectangles, visible banners or logged banner calls. That order matters,
 * because the scene is to start with those settings in place. Rectangles have their origin at the
 * top left with y growing downwards, so one thing lies above another when its Bottom is no greater
 * than the other's Top.
 */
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
/// backdrop behind the banner, dialogs that leave the banner alone, the featured game.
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
        // Stored before the scene opens, so that the label starts from 4 and the later reward has
        // a known count to add to.
        f.Engine.Preferences.WriteInt(PrefKeys.REWARD_VALUE, 4);
        f.OpenThroughTitle(SceneNames.WithoutBird);
        // Switches the dialog on directly instead of waiting for a crash, which keeps the game
        // over's own timing and ads out of a test about layout.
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
            // Looked up under the card, so that an object of the same name elsewhere in the scene
            // cannot be measured by mistake.
            var button = UiLayout.RectOf(Child(cardObject, name));
            Assert.True(rect.Bottom <= button.Top, $"count at {rect} runs into {name} at {button}");
        }

        // Calls the reward handler directly, without playing a video. One call must take the label
        // from 4 to 5 by the next step, with the dialog still open.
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
        // The backdrop must be missing at first, otherwise the wait below would succeed without
        // showing that the banner request brought it up.
        Assert.Null(f.Engine.Find("banner backdrop"));
        Assert.True(f.Game.Host.RunUntil(() => f.Engine.Find("banner backdrop") is not null, 3), "no backdrop came up on the title screen");
        Assert.NotEmpty(VisibleBanners(f));

        var backdrop = f.Engine.Find("banner backdrop")!;
        var rect = UiLayout.RectOf(backdrop);
        // The backdrop has to contain the whole banner, which on a 1920 x 1080 picture runs from
        // 540 to 1380 across and from 948.75 to 1080 down.
        Assert.True(rect.Left <= BannerRect.Left && rect.Right >= BannerRect.Right && rect.Top <= BannerRect.Top && rect.Bottom >= BannerRect.Bottom,
            $"backdrop at {rect} does not hold the banner at {BannerRect}");

        // It stays on the home screen, behind the banner and beside the corner buttons.
        f.Open(SceneNames.Start);
        // It must be the same object and not an equal one: the backdrop lives on through the scene
        // change instead of being built again.
        Assert.Same(backdrop, f.Engine.Find("banner backdrop"));
        foreach (var name in new[] { "leave", "share" })
        {
            var tag = UiLayout.RectOf(Child(f.Engine.Find(name)!, name + " tag"));
            // Only the horizontal extent is compared, because the tags share the bottom strip with
            // the backdrop and have to stand beside it.
            Assert.True(tag.Right <= rect.Left || tag.Left >= rect.Right, $"{name} at {tag} runs into the backdrop at {rect}");
        }
    }

    /// <summary>
    /// The opening and closing entries go to Press, so each may be an object's name or the name of
    /// a button's handler.
    /// </summary>
    public static TheoryData<string, string, string, string> Dialogs => new()
    {
        // scene, how a player opens it, the dialog, how it closes
        { SceneNames.WithoutBird, "BT_Pause", "pause screen", "BT_Resume" },
        { SceneNames.Start, "leave", "quit dialog", "quit cancel" },
        { SceneNames.Start, "how to play", "info dialog", "BT_Close" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void A_dialog_leaves_the_banner_up_and_makes_no_banner_call_when_it_opens_or_closes(string scene, string open, string dialog, string close)
    {
        // Runs once with the first network serving the banner and once with it unable to, because
        // a dialog must not disturb the banner after a hand-over either. Each pass builds a
        // fixture of its own.
        foreach (var admobFills in new[] { true, false })
        {
            using var f = new GameFixture();
            // Installed before the scene opens, so the scene's first banner request already meets
            // this profile. A fill of 0 leaves the first network without a banner and passes the
            // request on to ironSource.
            AdSimulator.Install(f.Engine, admobFills ? AdProfile.Demo : AdProfile.Parse("""{"networks": {"admob": {"banner": {"fill": 0}}}}"""));
            f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
            f.OpenAfterStartUpAd(scene);
            var expected = admobFills ? AdNetwork.Admob : AdNetwork.IronSource;
            Assert.True(f.Game.Host.RunUntil(() => VisibleBanners(f).Any(v => v.Network == expected), 4), $"no {expected} banner before the dialog");
            // The scene's own banner request (and, unfilled, its hand-over) has run its course.
            f.Game.Host.RunUntil(() => false, 3);
            var before = BannerCalls(f);

            Press(f, open);
            Assert.NotNull(f.Engine.Find(dialog));
            // The condition never holds, so this simply runs the game for 2 s, long enough for an
            // unwanted banner call to show up in the log.
            f.Game.Host.RunUntil(() => false, 2);
            Assert.Contains(VisibleBanners(f), v => v.Network == expected);
            Press(f, close);
            Assert.Null(f.Engine.Find(dialog));
            f.Game.Host.RunUntil(() => false, 2);

            // Compares the count from before opening with the one after closing, so a hide on
            // opening followed by a show on closing would be caught although the banner ends up
            // visible.
            Assert.Equal(before, BannerCalls(f));
            Assert.Contains(VisibleBanners(f), v => v.Network == expected);
        }
    }

    // Picture sizes the window gives from its narrowest shape (4:3) to its widest (21:9).
    public static TheoryData<float, float> Shapes => new()
    {
        { 1920f, 1440f },
        { 1920f, 1200f },
        { 1920f, 1080f },
        { 2520f, 1080f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_dialog_card_stays_clear_of_the_bottom_banner_at_every_window_shape(float width, float height)
    {
        using var f = new GameFixture();
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        // Set before any scene is opened, so the cards are laid out for this picture size, the
        // same one the banner's place is worked out from.
        UiSystem.Of(f.Engine).ScreenSize = new System.Numerics.Vector2(width, height);
        var banner = AdViewPlace.Of(AdSize.Banner, AdViewPosition.BottomCenter, new System.Numerics.Vector2(width, height));
        foreach (var (scene, cards) in new[]
        {
            (SceneNames.Start, new[] { "info dialog card", "rate dialog card", "quit dialog card" }),
            (SceneNames.WithoutBird, new[] { "pause card", "game over card" }),
        })
        {
            f.OpenThroughTitle(scene);
            foreach (var name in cards)
            {
                // The dialogs are closed at this point, so their cards are found by walking the
                // object tree, whether they are active or not.
                var card = UiLayout.RectOf(FindAnywhere(f.Engine, name));
                Assert.True(card.Bottom <= banner.Top, $"{name} at {card} runs into the banner at {banner} on a {width} x {height} picture");
            }
        }
    }

    public static TheoryData<float, float, bool> ShapesAndFill
    {
        // Pairs each of the four shapes with a filled and an unfilled banner, which makes eight
        // rows. The rows of Shapes come back as plain objects, hence the casts to float.
        get
        {
            var data = new TheoryData<float, float, bool>();
            foreach (var shape in Shapes)
            {
                data.Add((float)shape[0], (float)shape[1], true);
                data.Add((float)shape[0], (float)shape[1], false);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ShapesAndFill))]
    public void The_backdrop_sits_exactly_behind_the_banner_at_every_window_shape_and_shows_nothing_where_no_banner_is_up(float width, float height, bool fills)
    {
        using var f = new GameFixture();
        AdSimulator.Install(f.Engine, fills ? AdProfile.Demo : AdProfile.Preset("no-fill"));
        f.Engine.Preferences.WriteInt(PrefKeys.FirstTime_Open, 100);
        var picture = new System.Numerics.Vector2(width, height);
        UiSystem.Of(f.Engine).ScreenSize = picture;
        f.OpenThroughTitle(SceneNames.Start);
        f.Game.Host.RunUntil(() => false, 3);

        // Both objects are fetched by walking the tree, since the frame is expected to be inactive
        // in the case without a banner.
        var backdrop = FindAnywhere(f.Engine, "banner backdrop");
        var frame = FindAnywhere(f.Engine, "banner backdrop frame");
        if (!fills)
        {
            // The dispatcher turned the backdrop on when it handed the banner to ironSource, which had none.
            Assert.Empty(VisibleBanners(f));
            Assert.False(frame.ActiveInHierarchy, "an empty backdrop shows with no banner up");
            return;
        }
        // Placed from the one banner that is actually up, not from assumed figures, so the
        // comparison holds for each window shape.
        var banner = AdViewPlace.Of(Assert.Single(VisibleBanners(f)), picture);
        Assert.True(frame.ActiveInHierarchy, "no backdrop behind the banner");
        var rect = UiLayout.RectOf(frame);
        const float Border = BannerBackdrop.Border;
        Assert.Equal(banner.Left - Border, rect.Left, 0.01f);
        Assert.Equal(banner.Right + Border, rect.Right, 0.01f);
        Assert.Equal(banner.Top - Border, rect.Top, 0.01f);
        // There is no border at the bottom: the frame reaches out by Border to the left, right and
        // top, but ends level with the banner's lower edge.
        Assert.Equal(banner.Bottom, rect.Bottom, 0.01f);
        Assert.Same(backdrop, AIO_Ads_Manager.instance!.Banner_Canvas_Obj);

        // The ad buttons' hide request takes the banner off: its frame goes with it, while the
        // backdrop object stays on as the dispatcher left it.
        AIO_Ads_Manager.instance.AIO_Hide_Banner();
        // The frame follows the banner through the game's own updates, so it is checked after two
        // steps and not straight after the request.
        f.Game.Step(2);
        Assert.Empty(VisibleBanners(f));
        Assert.False(frame.ActiveInHierarchy, "the backdrop outlived the banner");
        Assert.True(backdrop.ActiveSelf);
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
            // Two rectangles are apart when at least one of these four holds; they overlap only if
            // all four fail.
            Assert.True(rect.Right <= r.Left || rect.Left >= r.Right || rect.Bottom <= r.Top || rect.Top >= r.Bottom, $"featured game at {rect} runs into {other} at {r}");
        }

        f.Touch.Tap(rect.Centre);
        f.Game.Step(2);

        // The fixture's opener records addresses instead of opening a browser, so the cast gives
        // access to what the tap asked for. Exactly one address may have been opened.
        var opened = ((RecordingAddressOpener)Application.Of(f.Engine).Opener).Opened;
        Assert.EndsWith("/store/apps/details?id=com.velmora.skydrift", Assert.Single(opened), StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts the logged calls of every network together. The leading space is part of the match,
    /// but no trailing one is, so a line that ends in the word banner counts too.
    /// </summary>
    private static int BannerCalls(GameFixture f) =>
        f.Game.Log.Messages.Count(m => m.StartsWith("SDK ", StringComparison.Ordinal) && m.Contains(" banner", StringComparison.Ordinal));

    /// <summary>
    /// Searches each root in turn without looking at the active state, which is how closed dialogs
    /// and hidden frames are reached. It throws when nothing matches, so a renamed object fails
    /// with its name and not with a null later on.
    /// </summary>
    private static SceneObject FindAnywhere(GameEngine engine, string name)
    {
        for (var i = 0; i < engine.RootCount; i++)
        {
            if (FindUnder(engine.GetRoot(i), name) is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"no object named {name}");
    }

    /// <summary>
    /// Goes depth first, testing an object before its children, and returns the first match. Null
    /// means this branch has none, and the caller moves on to the next one.
    /// </summary>
    private static SceneObject? FindUnder(SceneObject root, string name)
    {
        if (root.Name == name)
        {
            return root;
        }
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            if (FindUnder(root.Transform.GetChild(i).Owner, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Keeps only views of the banner format, so another kind of ad view on screen is not taken for
    /// the bottom banner.
    /// </summary>
    private static List<AdView> VisibleBanners(GameFixture f) =>
        AdSimulator.Of(f.Engine).Banners.Visible.Where(v => v.Format == AdFormat.Banner).ToList();

    // Taps the button of that name, or the clickable one bound to that handler, where a player would.
    private static void Press(GameFixture f, string button)
    {
        var found = new List<Button>();
        UiSystem.Of(f.Engine).FindButtons(button, found);
        // An object with that exact name wins; only then is a clickable button from the handler
        // search used. If there is neither, First throws and the test stops here.
        var target = f.Engine.Find(button)?.GetComponent<Button>() ?? found.First(b => b.IsClickable);
        f.Touch.Tap(target.Rect.Centre);
        f.Game.Step(2);
    }

    /// <summary>
    /// Looks at direct children only, unlike FindUnder, so a deeper object of the same name is not
    /// found. It throws when there is no match.
    /// </summary>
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
