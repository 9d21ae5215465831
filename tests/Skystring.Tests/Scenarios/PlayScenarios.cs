/*
 * Plays both modes through touch input and checks how the sky, the kite, the heals, the ropes and
 * the score respond. A test enters a run, steers with the on-screen arrows or lets time pass, and
 * reads positions, tags, the running score and recorded sounds. SteerTowards is called once a
 * frame by the tests that chase a target, and they must call Release afterwards to lift the
 * finger. The frame loops have an upper limit and also stop when the kite dies, so a failed chase
 * ends in an assertion. NoStartupAd is shared with the other scenario classes.
 */
using System.Numerics;
using Skystring.Game.Audio;
using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.Engine;
using Skystring.Platform.Sdk;
using Skystring.Platform.Touch;

namespace Skystring.Tests.Scenarios;

/// <summary>The two play scenes as a player meets them: steering, enemies, heals and the score.</summary>
[Collection("Engine")]
public sealed class PlayScenarios
{
    /// <summary>The program's ad behaviour without the start-up app-open ad, which would hold the first seconds of play.</summary>
    internal static readonly AdProfile NoStartupAd = AdProfile.Parse("""{"networks": {"admob": {"app_open": {"fill": 0}}}}""");

    [Theory]
    [InlineData(nameof(HomeScreen.Mode1), true)]
    [InlineData(nameof(HomeScreen.Mode2), false)]
    public void Each_mode_has_exactly_the_enemies_its_name_says_and_they_keep_coming(string mode, bool birds)
    {
        using var s = new GameScenario(ads: NoStartupAd);
        s.IntoRun(mode);
        s.Step();
        // Taken after one frame as the baseline that the count 20 s later has to exceed.
        var kitesAtStart = s.ShownTagged(Kite_Move.EnemyKiteTag);
        Assert.True(kitesAtStart >= 1, "no enemy kite in the sky at the start");

        s.RunSeconds(20);
        Assert.True(s.ShownTagged(Kite_Move.EnemyKiteTag) > kitesAtStart, "no more enemy kites came");
        var birdCount = s.ShownTagged(Kite_Move.EnemyBirdTag);
        if (birds)
        {
            Assert.True(birdCount >= 2, $"{birdCount} birds after 20 s with birds");
        }
        else
        {
            Assert.Equal(0, birdCount);
        }
    }

    [Theory]
    [InlineData(VirtualButtons.DodgeUp, 0, 1)]
    [InlineData(VirtualButtons.DodgeDown, 0, -1)]
    [InlineData(VirtualButtons.DodgeRight, 1, 0)]
    [InlineData(VirtualButtons.DodgeLeft, -1, 0)]
    public void Holding_an_on_screen_arrow_moves_the_kite_the_way_it_points(string arrow, int dx, int dy)
    {
        // The same run twice, once left alone and once steered: what differs is the steering.
        var free = KiteAfterHolding(null);
        var steered = KiteAfterHolding(arrow);

        var moved = steered - free;
        // Splits the movement into the part along the arrow and the part across it. For Dodge-Down
        // (0, -1) and a movement of (0.05, -2), along is 2 and across is 0.05. A kite going the
        // wrong way gets a negative value for along and fails.
        var along = (moved.X * dx) + (moved.Y * dy);
        var across = MathF.Abs((moved.X * dy) + (moved.Y * dx));
        Assert.True(along > 0.5f, $"steering {arrow} moved the kite {moved}");
        Assert.True(across < 0.1f * along, $"steering {arrow} moved the kite {moved}");
    }

    [Fact]
    public void Heals_drift_across_the_sky_and_flying_into_one_takes_it_and_adds_five_seconds()
    {
        using var s = new GameScenario(ads: NoStartupAd);
        s.IntoRun(nameof(HomeScreen.Mode2));
        var heals = s.Shown(o => o.Name == Kite_Move.HealName);
        Assert.NotEmpty(heals);
        var before = heals[0].Transform.Position;
        s.Step(10);
        Assert.NotEqual(before.X, heals[0].Transform.Position.X);

        // The same heal is followed to the end, since its ActiveSelf turning false is the sign
        // that it was taken.
        var heal = heals[0];
        var sound = GameAudio.Of(s.Engine).Heal;
        var score = s.RunningScore();
        var jumped = false;
        // At 60 frames a second the limit is 20 s of play.
        for (var frame = 0; frame < 60 * 20 && heal.ActiveSelf && !s.Kite!.dead; frame++)
        {
            SteerTowards(s, heal.Transform.Position);
            s.Step();
            var now = s.RunningScore();
            // The comparison is with the frame before. Survival adds one point a second, so a step
            // of five or more within a frame, such as 7 to 12, has to come from the heal.
            jumped |= now >= score + 5;
            score = now;
        }
        s.Release();
        // The score shows the pickup on the frame after it.
        s.Step();
        jumped |= s.RunningScore() >= score + 5;

        Assert.False(heal.ActiveSelf, "the kite never took the heal");
        Assert.True(jumped, "taking the heal did not add five to the score");
        Assert.Equal(1, s.PlaysOf(sound));
    }

    [Fact]
    public void Flying_the_cutter_onto_an_enemy_rope_and_holding_cut_drops_that_kite_with_the_cut_sound()
    {
        using var s = new GameScenario(ads: NoStartupAd);
        s.IntoRun(nameof(HomeScreen.Mode2));
        var cutter = s.Kite!.Owner.GetComponentInChildren<RoopCut>()!;
        SceneObject? rope = null;
        for (var frame = 0; frame < 60 * 30 && !cutter.Armed && !s.Kite.dead; frame++)
        {
            // The first rope found is kept, so the kite does not swing between targets. Only ropes
            // within 8 units of the middle are picked.
            rope ??= s.Shown(o => o.Tag == RoopCut.RopeTag && MathF.Abs(o.Transform.Position.X) < 8f).FirstOrDefault();
            if (rope is not null)
            {
                SteerTowards(s, rope.Transform.Position);
            }
            s.Step();
        }
        s.Release();
        Assert.True(cutter.Armed, "the cutter never reached a rope");
        // Taken from the cutter and not from the rope that was chased, because the cutter may have
        // met another rope on the way. The parent of the rope is the kite that should fall.
        var enemy = cutter.LastRope!.Transform.Parent!.Owner;
        var height = enemy.Transform.Position.Y;

        var cut = GameAudio.Of(s.Engine).Cut;
        var since = s.Now;
        s.Touch.PressPointer(s.FindButton("CUT (C)")!.Rect.Centre);
        // The button is held for 0.3 s and the kite then gets 0.7 s to drop more than one unit.
        s.RunSeconds(0.3);
        s.Release();
        s.RunSeconds(0.7);
        Assert.True(enemy.Transform.Position.Y < height - 1f, "the cut kite did not fall");
        Assert.True(s.PlaysOf(cut, since) >= 1, "no cut sound");
    }

    [Fact]
    public void The_score_counts_seconds_survived_and_a_crash_plays_its_sounds_and_ends_the_count()
    {
        using var s = new GameScenario(ads: NoStartupAd);
        s.IntoRun(nameof(HomeScreen.Mode2));
        var arrived = s.Now;
        // The extra 0.05 s keeps the reading clear of the moment when the score turns to 3.
        s.RunSeconds(3.05);
        Assert.Equal(3, s.RunningScore());

        Assert.True(s.RunUntil(() => s.Kite!.dead, 120), "the kite never crashed");
        var audio = GameAudio.Of(s.Engine);
        Assert.Equal(1, s.PlaysOf(audio.Crash, arrived));
        Assert.Equal(1, s.PlaysOf(audio.GameOver, arrived));
        var final = s.RunningScore();
        s.RunSeconds(2);
        Assert.Equal(final, s.RunningScore());
        // The scenario starts with no stored high score handed in, so the score of this first run
        // becomes the high score.
        Assert.Equal(final, s.Pref(PrefKeys.Kite_HighScore));
    }

    /// <summary>
    /// Builds a fresh scenario per call, so the steered and the free flight start alike and last
    /// the same 0.5 s. Null means that no arrow is held.
    /// </summary>
    private static Vector3 KiteAfterHolding(string? arrow)
    {
        using var s = new GameScenario(ads: NoStartupAd);
        s.IntoRun(nameof(HomeScreen.Mode2));
        if (arrow is not null)
        {
            s.Hold(arrow);
        }
        s.RunSeconds(0.5);
        s.Release();
        return s.Kite!.Owner.Transform.Position;
    }

    // A player chasing a point: the arrow of the larger gap, switched by lifting the finger.
    private static void SteerTowards(GameScenario s, Vector3 target)
    {
        var gap = target - s.Kite!.Owner.Transform.Position;
        // The vertical gap goes first whenever it exceeds 0.4, even if the horizontal one is
        // larger: a gap of (5, 0.6) presses up, and (5, 0.3) presses right. The band of 0.4 stops
        // the kite from bobbing around the target height.
        var arrow = MathF.Abs(gap.Y) > 0.4f
            ? (gap.Y > 0 ? VirtualButtons.DodgeUp : VirtualButtons.DodgeDown)
            : (gap.X > 0 ? VirtualButtons.DodgeRight : VirtualButtons.DodgeLeft);
        var button = s.ArrowFor(arrow)!;
        // While the wanted arrow is already down, the finger stays where it is. A new hold starts
        // only when the direction changes.
        if (!button.IsPressed)
        {
            s.Release();
            s.Hold(arrow);
        }
    }
}
