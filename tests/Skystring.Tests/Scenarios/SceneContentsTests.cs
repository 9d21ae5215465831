using System.Numerics;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Touch;
using Skystring.Platform.Ui;

namespace Skystring.Tests.Scenarios;

/// <summary>
/// What a player must find in each scene, checked from the scene as built and run: the scenery,
/// the kite on its string, both heals, the birds' lanes, every label's text, every steering arrow
/// pointing its way and the best score as stored. Each check names the piece that is missing or
/// wrong, and all of them are reported at once.
/// </summary>
[Collection("Engine")]
public sealed class SceneContentsTests
{
    private const int StoredBest = 37;

    // The looks a play scene shows from its first frame, each at least this many times.
    private static readonly (LookKind Kind, int AtLeast)[] PlayLooks =
    [
        (LookKind.Sun, 1),
        (LookKind.Cloud, 2),
        (LookKind.CloudReflection, 2),
        (LookKind.Hill, 1),
        (LookKind.Ground, 1),
        (LookKind.Water, 1),
        (LookKind.PlayerKite, 1),
        (LookKind.Cutter, 1),
        (LookKind.String, 1),
        (LookKind.Heal, 2),
        (LookKind.EnemyKite, 1),
    ];

    // Each steering arrow, the way the kite goes while it is held, and so the way it must point.
    private static readonly (string Button, Vector2 Way)[] Arrows =
    [
        (VirtualButtons.DodgeUp, new Vector2(0f, 1f)),
        (VirtualButtons.DodgeDown, new Vector2(0f, -1f)),
        (VirtualButtons.DodgeLeft, new Vector2(-1f, 0f)),
        (VirtualButtons.DodgeRight, new Vector2(1f, 0f)),
    ];

    [Theory]
    [InlineData(nameof(HomeScreen.Mode1), true)]
    [InlineData(nameof(HomeScreen.Mode2), false)]
    public void A_play_scene_holds_everything_a_player_must_find_in_it(string mode, bool birds)
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd, stored: new Dictionary<string, int> { [PrefKeys.Kite_HighScore] = StoredBest });
        s.IntoRun(mode);
        s.Step();
        var wrong = new List<string>();

        var looks = ShownLooks(s);
        foreach (var (kind, atLeast) in PlayLooks)
        {
            var count = looks.Count(l => l.Kind == kind);
            if (count < atLeast)
            {
                wrong.Add($"{kind}: {count} shown, at least {atLeast} wanted");
            }
        }
        var kite = s.Kite!.Owner;
        if (!looks.Any(l => l.Kind == LookKind.String && ReferenceEquals(l.LinkTo, kite.Transform)))
        {
            wrong.Add("no string runs to the player's kite");
        }
        Heals(s, wrong);
        Labels(s, wrong, "Score : 00", "CUT (C)", $"HighScore : {StoredBest}");
        SteeringArrows(s, wrong);
        if (birds)
        {
            BirdLanes(s, wrong);
        }
        else if (s.Shown(o => o.GetComponent<BirdManager>() is not null).Count != 0)
        {
            wrong.Add("a bird spawner in the scene without birds");
        }

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    [Fact]
    public void The_game_over_card_has_its_heading_its_buttons_and_the_best_score_as_stored()
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd, stored: new Dictionary<string, int> { [PrefKeys.Kite_HighScore] = StoredBest });
        s.IntoRun(nameof(HomeScreen.Mode2));
        Assert.True(s.RunUntil(() => s.ShownTexts().Contains("Restart"), 150), "the game-over card never opened");
        s.Step();
        var wrong = new List<string>();

        var best = s.Pref(PrefKeys.Kite_HighScore);
        Assert.True(best >= StoredBest, $"the stored best fell to {best}");
        // The card is what holds the double-score button; the play screen's own best score may
        // show behind it and must not stand in for the card's.
        var card = s.ButtonFor(nameof(PlayArea.BT_WatchVideo_To_2XScore))!.Owner.Transform.Parent!.Owner;
        var onCard = new List<Text>();
        card.GetComponentsInChildren(onCard);
        var cardTexts = onCard.Where(static t => t.Owner.ActiveInHierarchy).Select(static t => t.Content).ToList();
        foreach (var text in (string[])["Game Over", $"HighScore : {best}", "Restart", "Home", "Watch video"])
        {
            if (!cardTexts.Contains(text))
            {
                wrong.Add($"the game-over card has no label reading \"{text}\" (it shows: {string.Join(" | ", cardTexts)})");
            }
        }

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    [Fact]
    public void The_pause_card_has_its_heading_and_its_three_ways_on()
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd);
        s.IntoRun(nameof(HomeScreen.Mode2));
        Assert.True(s.Tap(nameof(PlayArea.BT_Pause)), "no pause button");
        s.Step();
        var wrong = new List<string>();

        Labels(s, wrong, "Paused", "Resume", "Restart", "Home");

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    [Fact]
    public void The_title_screen_shows_the_game_s_name_and_asks_for_a_tap()
    {
        using var s = new GameScenario();
        s.Step();
        var wrong = new List<string>();

        Labels(s, wrong, "Skystring", "Fly high. Dodge everything.", "Tap to continue");

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    [Fact]
    public void The_home_screen_shows_the_game_s_name_both_modes_and_the_best_score_as_stored()
    {
        using var s = new GameScenario(ads: PlayScenarios.NoStartupAd, stored: new Dictionary<string, int> { [PrefKeys.Kite_HighScore] = StoredBest });
        s.ToHome();
        s.Step();
        var wrong = new List<string>();

        Labels(s, wrong, "Skystring", "Play with birds", "Play without birds", $"HighScore : {StoredBest}");

        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    private static List<Look> ShownLooks(GameScenario s)
    {
        var looks = new List<Look>();
        foreach (var obj in s.Shown(static o => o.GetComponent<Look>() is not null))
        {
            var look = obj.GetComponent<Look>()!;
            if (look.IsShown)
            {
                looks.Add(look);
            }
        }
        return looks;
    }

    private static void Labels(GameScenario s, List<string> wrong, params string[] texts)
    {
        var shown = s.ShownTexts();
        foreach (var text in texts)
        {
            if (!shown.Contains(text))
            {
                wrong.Add($"no label reads \"{text}\" (shown: {string.Join(" | ", shown)})");
            }
        }
    }

    // Two heals, one drifting each way, so one is always on its way in.
    private static void Heals(GameScenario s, List<string> wrong)
    {
        var heals = s.Shown(static o => o.Name == Kite_Move.HealName && o.GetComponent<Heal>() is not null)
            .Select(static o => o.GetComponent<Heal>()!.HorizontalSpeed)
            .ToList();
        if (heals.Count != 2 || !heals.Any(static v => v > 0f) || !heals.Any(static v => v < 0f))
        {
            wrong.Add($"heals drifting at [{string.Join(", ", heals)}]: two wanted, one each way");
        }
    }

    // The arrow shape points up, and a turn is counter-clockwise on screen.
    private static void SteeringArrows(GameScenario s, List<string> wrong)
    {
        foreach (var (name, way) in Arrows)
        {
            var button = s.ArrowFor(name);
            var images = new List<Image>();
            button?.Owner.GetComponentsInChildren(images);
            var icon = images.Find(static i => i.Shape == ImageShape.Arrow);
            if (icon is null)
            {
                wrong.Add($"no arrow shown for {name}");
                continue;
            }
            var turn = icon.Transform.RotationZ * MathF.PI / 180f;
            var points = new Vector2(-MathF.Sin(turn), MathF.Cos(turn));
            if (Vector2.Dot(points, way) < 0.99f)
            {
                wrong.Add($"the arrow for {name} points ({points.X:F2}, {points.Y:F2}), not ({way.X}, {way.Y})");
            }
        }
    }

    // Every lane of the sky has birds the spawner can draw, birds fly both ways, and each faces the
    // way it flies, its departing picture too.
    private static void BirdLanes(GameScenario s, List<string> wrong)
    {
        var spawner = s.Shown(static o => o.GetComponent<BirdManager>() is not null).Single().GetComponent<BirdManager>()!;
        // The draw never takes a list's last entry.
        var drawn = spawner.birds.Take(spawner.birds.Count - 1).Select(static b => b.GetComponent<Bird_Move>()!).ToList();
        foreach (var lane in PlayModes.WithBirds.Tuning.BirdLanes)
        {
            if (!drawn.Any(b => b.initPos.Y == lane))
            {
                wrong.Add($"no bird the spawner can draw flies the lane at {lane}");
            }
        }
        if (!drawn.Any(static b => b.HorizontalSpeed > 0f) || !drawn.Any(static b => b.HorizontalSpeed < 0f))
        {
            wrong.Add($"the birds fly one way only: [{string.Join(", ", drawn.Select(static b => b.HorizontalSpeed))}]");
        }
        foreach (var bird in drawn)
        {
            var westbound = bird.HorizontalSpeed < 0f;
            if (westbound != bird.initPos.X > 0f)
            {
                wrong.Add($"{bird.Owner.Name} at {bird.initPos.Y} starts on the side it flies towards");
            }
            var faces = new List<Look>();
            bird.Owner.GetComponentsInChildren(faces);
            if (faces.Count == 0 || faces.Any(l => l.Kind == LookKind.Bird && l.FlipX != westbound))
            {
                wrong.Add($"{bird.Owner.Name} at {bird.initPos.Y} is drawn flying backwards");
            }
        }
    }
}
