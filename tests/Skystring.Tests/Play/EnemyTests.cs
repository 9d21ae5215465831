/*
 * Checks the rules of the enemies one by one: when and where spawners create them, when a kite
 * hums, how kites and birds move, and how a rope is cut. Each test builds its own TestGame, adds
 * just the objects it needs, steps the clock and then reads the outcome from the components, the
 * engine's root objects or the silent audio backend. Many set the numbers so that one frame, a
 * sixtieth of a second, moves an enemy by a round amount. Setting TimeScale to 0 holds the enemies
 * still while frames go on.
 */
using System.Numerics;
using Skystring.Game.Play;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using Skystring.Platform.Touch;
using Skystring.Tests.Support;

namespace Skystring.Tests.Play;

[Collection("Engine")]
public sealed class EnemyTests
{
    [Fact]
    public void A_spawner_spawns_on_the_first_frame_then_after_more_than_its_interval_and_never_while_paused()
    {
        using var game = new TestGame();
        // The template itself is not added to the engine, so Count finds only the spawned copies,
        // which bear the template's name.
        var template = new SceneObject("enemy");
        game.Engine.CreateObject("spawner").Add(new KiteManager { rateOfSpawn = 2, kites = [template] });

        game.Step();
        Assert.Equal(1, Count(game.Engine, "enemy"));
        // A frame that lands exactly on the interval is a rounding tie; look either side of it.
        game.StepSeconds(1.95);
        // Only 1.95 s have passed since the first spawn; the next 0.1 s takes it to 2.05 s, past
        // the interval of 2.
        Assert.Equal(1, Count(game.Engine, "enemy"));
        game.StepSeconds(0.1);
        Assert.Equal(2, Count(game.Engine, "enemy"));
        game.StepSeconds(1.9);
        // The wait starts again at each spawn: the second came just after 2 s, so at 3.95 s its
        // own interval is not over.
        Assert.Equal(2, Count(game.Engine, "enemy"));

        game.Engine.Clock.TimeScale = 0;
        // Ten seconds of frames would hold several intervals, so a spawner that ignored the time
        // scale would show up here.
        game.StepSeconds(10);
        Assert.Equal(2, Count(game.Engine, "enemy"));
    }

    [Fact]
    public void Spawns_land_on_either_side_at_heights_in_range_and_the_last_template_is_never_drawn()
    {
        using var game = new TestGame(seed: 7);
        // C is last in the list, the place that is not drawn. A spawner with a single template
        // does use it, as the spawn area test relies on.
        var kites = new SceneObject("A"); var b = new SceneObject("B"); var c = new SceneObject("C");
        var birds = new SceneObject("bird");
        // The interval is shorter than a frame of about 0.017 s, so it has run out by each step
        // and 600 steps give a large sample.
        game.Engine.CreateObject("kites").Add(new KiteManager { rateOfSpawn = 0.01f, kites = [kites, b, c] });
        game.Engine.CreateObject("birds").Add(new BirdManager { rateOfSpawn = 0.01f, birds = [birds] });
        game.Step(600);

        var spawned = Roots(game.Engine).Where(r => r.Name is "A" or "B" or "C").ToList();
        Assert.DoesNotContain(spawned, s => s.Name == "C");
        Assert.Contains(spawned, s => s.Name == "A");
        Assert.Contains(spawned, s => s.Name == "B");
        // The templates have no mover, so each copy still stands where it was spawned and its
        // position can be compared exactly.
        Assert.All(spawned, s => Assert.Contains(s.Transform.Position.X, new[] { -15f, 15f }));
        Assert.All(spawned, s => Assert.InRange(s.Transform.Position.Y, 0f, 3.5f));
        Assert.Contains(spawned, s => s.Transform.Position.X < 0);
        Assert.Contains(spawned, s => s.Transform.Position.X > 0);

        var flock = Roots(game.Engine).Where(r => r.Name == "bird").ToList();
        Assert.All(flock, s => Assert.Contains(s.Transform.Position.X, new[] { -13f, 13f }));
        Assert.All(flock, s => Assert.InRange(s.Transform.Position.Y, 1.5f, 4f));
    }

    /// <summary>
    /// Both ends of the default band, -12 and 11, belong to it; a hundredth beyond either is
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(-12f, true)]
    [InlineData(11f, true)]
    [InlineData(0f, true)]
    [InlineData(-12.01f, false)]
    [InlineData(11.01f, false)]
    public void An_enemy_kite_hums_only_inside_its_band(float x, bool hums)
    {
        using var game = new TestGame();
        var clip = new AudioClip("hum", 5f);
        var enemy = game.Engine.CreateObject("enemy");
        enemy.Transform.LocalPosition = new Vector3(x, 1, 0);
        enemy.Add(new Enemy_Kite { EnemySound = clip, UPAmplitude = 100, RightAmplitude = 100, LeftAmplitude = -100, DownAmplitude = -100 });
        // Stopped time keeps the kite exactly at x, so it cannot drift over an edge of the band
        // before the check.
        game.Engine.Clock.TimeScale = 0;
        game.Step(2);

        Assert.Equal(hums, game.Engine.Find(OneShotSound.ObjectName) is not null);
    }

    /// <summary>
    /// At -11 the default band would hum, so silence there shows that the scene's band replaces it
    /// and is not added to it.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(-3f, true)]
    [InlineData(3.01f, false)]
    [InlineData(-11f, false)]
    public void A_hum_band_set_by_the_scene_replaces_the_default_one(float x, bool hums)
    {
        using var game = new TestGame();
        var enemy = game.Engine.CreateObject("enemy");
        enemy.Transform.LocalPosition = new Vector3(x, 1, 0);
        enemy.Add(new Enemy_Kite { EnemySound = new AudioClip("hum", 5f), HumFromX = -3f, HumToX = 3f, UPAmplitude = 100, RightAmplitude = 100, LeftAmplitude = -100, DownAmplitude = -100 });
        game.Engine.Clock.TimeScale = 0;
        game.Step(2);

        Assert.Equal(hums, game.Engine.Find(OneShotSound.ObjectName) is not null);
    }

    [Fact]
    public void A_spawn_area_set_by_the_scene_replaces_the_spawners_default_one()
    {
        using var game = new TestGame(seed: 3);
        // The area is given as the distance to either side, then the lowest and highest spawn
        // height. Heights of -1 to -0.5 lie outside the default range of 0 to 3.5, so a spawner
        // still using its default would fail.
        game.Engine.CreateObject("kites").Add(new KiteManager { rateOfSpawn = 0.01f, kites = [new SceneObject("kite")], Area = new SpawnArea(5f, -1f, -0.5f) });
        // Equal lowest and highest heights pin the spawn to one height, which is why y can be
        // compared exactly with 6.
        game.Engine.CreateObject("birds").Add(new BirdManager { rateOfSpawn = 0.01f, birds = [new SceneObject("bird")], Area = new SpawnArea(2f, 6f, 6f) });
        game.Step(200);

        var kites = Roots(game.Engine).Where(r => r.Name == "kite").ToList();
        Assert.All(kites, s => Assert.Contains(s.Transform.Position.X, new[] { -5f, 5f }));
        Assert.All(kites, s => Assert.InRange(s.Transform.Position.Y, -1f, -0.5f));
        Assert.Equal(2, kites.Select(s => s.Transform.Position.X).Distinct().Count());
        var birds = Roots(game.Engine).Where(r => r.Name == "bird").ToList();
        Assert.NotEmpty(birds);
        Assert.All(birds, s => Assert.Equal((2f, 6f), (Math.Abs(s.Transform.Position.X), s.Transform.Position.Y)));
    }

    [Fact]
    public void An_enemy_kite_stays_silent_while_another_one_shot_sound_lives()
    {
        using var game = new TestGame();
        // The other sound lasts 10 s and the test only 10 frames, so it is still alive throughout.
        // The kite stands at x = 0, inside its band, so its place is not what keeps it silent.
        OneShotSound.Play(game.Engine, new AudioClip("other", 10f), 1f);
        var enemy = game.Engine.CreateObject("enemy");
        enemy.Add(new Enemy_Kite { EnemySound = new AudioClip("hum", 1f), UPAmplitude = 100, RightAmplitude = 100 });
        game.Step(10);

        // The plays are searched by clip name, because looking for a one-shot object, as the hum
        // tests do, would find the other sound's.
        var backend = (SilentAudioBackend)AudioSystem.Of(game.Engine).Backend;
        Assert.DoesNotContain(backend.Plays, p => p.Clip.Name == "hum");
    }

    [Fact]
    public void An_enemy_kite_turns_on_reaching_its_lines_and_places_itself_one_frame_behind()
    {
        using var game = new TestGame();
        var enemy = game.Engine.CreateObject("enemy");
        var mover = enemy.Add(new Enemy_Kite { HorizontalSpeed = 60, VerticalSpeed = 60, UPAmplitude = 2, DownAmplitude = 0, RightAmplitude = 3, LeftAmplitude = 0 });
        game.Step();
        // One frame at 60 fps moves one unit each way.
        Assert.Equal(new Vector2(1, 1), mover.RecordedPosition);
        // The recorded position is already (1, 1), but the transform gets the one from the frame
        // before.
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);
        game.Step();
        // The second frame records (2, 2). That reaches the upper line at 2, so the vertical
        // direction flips from 0 to 1, while the right line at 3 is still one unit off.
        Assert.Equal(1, mover.VerticalDirection);
        Assert.Equal(0, mover.HorizontalDirection);
        game.Step();
        // The third frame records x = 3 and turns the kite there too, while the transform shows
        // the second frame's (2, 2).
        Assert.Equal(1, mover.HorizontalDirection);
        Assert.Equal(new Vector3(2, 2, 0), enemy.Transform.Position);
    }

    [Fact]
    public void A_bird_jumps_back_once_it_enters_the_zone_between_the_middle_and_its_end()
    {
        using var game = new TestGame();
        var bird = game.Engine.CreateObject("bird");
        bird.Transform.LocalPosition = new Vector3(0.2f, 3, 0);
        // At -6 units a second the bird moves 0.1 a frame, from 0.2 to 0.1, so the first step
        // still leaves it on its own side of the middle.
        var mover = bird.Add(new Bird_Move { HorizontalSpeed = -6f, endPos = -13f, initPos = new Vector2(13, 2) });
        game.Step();
        Assert.Equal(0.1f, mover.TempPosition.X, 4);
        Assert.True(mover.FlagX);
        game.Step();
        // x would be -0.1: inside [-13, 0), so it is sent back to its start.
        Assert.Equal(new Vector2(13, 2), mover.TempPosition);
        // FlagX tells the two cases apart: true after an ordinary step, false after the jump back.
        Assert.False(mover.FlagX);
    }

    [Fact]
    public void The_rope_cut_acts_only_after_a_rope_contact_and_while_C_and_Down_are_both_held()
    {
        using var game = new TestGame();
        PhysicsWorld.Install(game.Engine);
        var touch = TouchControls.Of(game.Engine);
        var enemy = new SceneObject("enemy") { Tag = "Enemy_Kite" };
        // A kinematic body without gravity leaves the flying to Enemy_Kite until the rope is cut.
        var body = enemy.Add(new RigidBody2D { IsKinematic = true, GravityScale = 0 });
        enemy.Add(new BoxCollider2D { Size = new Vector2(1, 1) });
        var mover = enemy.Add(new Enemy_Kite { UPAmplitude = 100, RightAmplitude = 100 });
        var rope = enemy.CreateChild("rope");
        rope.Tag = RoopCut.RopeTag;
        rope.Transform.LocalPosition = new Vector3(0, -2, 0);
        rope.Add(new BoxCollider2D { Size = new Vector2(0.2f, 2), IsTrigger = true });
        game.Engine.Add(enemy);

        var cutterObj = game.Engine.CreateObject("cutter");
        cutterObj.Transform.LocalPosition = new Vector3(5, 5, 0);
        cutterObj.Add(new RigidBody2D { GravityScale = 0 });
        cutterObj.Add(new BoxCollider2D { Size = new Vector2(0.5f, 0.5f), IsTrigger = true });
        var cutter = cutterObj.Add(new RoopCut { CrashSound = new AudioClip("cut", 0.1f) });

        touch.SetKey(Key.C, true);
        touch.SetKey(Key.DownArrow, true);
        game.Step(5);
        // Both keys are held but the cutter is far from the rope, so the keys alone neither arm it
        // nor cut.
        Assert.False(cutter.Armed);
        Assert.True(mover.Enabled);

        // Down is released before the cutter moves onto the rope; otherwise the cut would follow
        // at once and the armed state could not be seen by itself.
        touch.SetKey(Key.DownArrow, false);
        cutterObj.Transform.Position = rope.Transform.Position;
        game.Step(5);
        Assert.True(cutter.Armed);
        Assert.True(mover.Enabled);

        touch.SetKey(Key.DownArrow, true);
        game.Step(3);
        Assert.False(mover.Enabled);
        // The cut switches the mover off and hands the kite to physics with normal gravity, so it
        // falls.
        Assert.False(body.IsKinematic);
        Assert.Equal(1f, body.GravityScale);
        var backend = (SilentAudioBackend)AudioSystem.Of(game.Engine).Backend;
        // The sound plays again on each frame the keys stay held, so three steps give three plays.
        Assert.Equal(3, backend.Plays.Count(p => p.Clip.Name == "cut"));
        var y = enemy.Transform.Position.Y;
        game.StepSeconds(1);
        Assert.True(enemy.Transform.Position.Y < y - 1);
    }

    /// <summary>
    /// RootCount is read at the call but GetRoot only during enumeration, so turn the result into a
    /// list or count it before stepping the game again.
    /// </summary>
    private static IEnumerable<SceneObject> Roots(GameEngine engine) =>
        Enumerable.Range(0, engine.RootCount).Select(engine.GetRoot);

    private static int Count(GameEngine engine, string name) => Roots(engine).Count(r => r.Name == name);
}
