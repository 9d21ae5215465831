/*
 * Builds play scenes from PlayMode values inside a TestGame and reads the resulting objects back,
 * to pin down where each tuning value ends up. The tests go through Load, which sets up physics,
 * builds the scene and steps one frame; the assertions then look at the returned parts and,
 * through Roots and Named, at the engine's root objects. One test uses a mode with altered values,
 * the other two use ready-made modes.
 */
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;
using Skystring.Platform.Physics;
using Skystring.Tests.Support;

namespace Skystring.Tests.Play;

/// <summary>A play scene is built from its mode's values alone: change one there and the scene follows.</summary>
[Collection("Engine")]
public sealed class PlayTuningTests
{
    /// <summary>
    /// The two heights in each spawn area are equal, which leaves an enemy one possible Y: 2 for
    /// kites, -1 for birds. That is what lets the test expect exact positions.
    /// </summary>
    private static readonly PlayTuning Dusk = PlayTuning.Standard with
    {
        EnemySpeedScale = 1.2f,
        KiteSpawn = new SpawnArea(11f, 2f, 2f),
        BirdSpawn = new SpawnArea(9f, -1f, -1f),
        HumBand = (-3f, 3f),
        DeadGravityScale = 0.3f,
        HealSeconds = 2f,
        Heals = [new HealSpot(1f, 1f, 0.5f)],
        Palette = ScenePalette.Day with { SkyTop = new Colour(20, 24, 60), SkyBottom = new Colour(90, 70, 120), FarHill = new Colour(40, 60, 70) },
    };

    private static readonly PlayMode DuskMode = new(9, "dusk", 9, Enemies.Kites | Enemies.Birds, Dusk, new ModeButton("dusk", "Dusk", "Mode1", Colour.White));

    [Fact]
    public void The_scene_takes_its_sky_scenery_rules_and_enemies_from_the_modes_values()
    {
        using var game = new TestGame();
        var parts = Load(game, DuskMode);

        var camera = ViewCamera.Find(game.Engine)!;
        Assert.Equal((Dusk.Palette.SkyTop, Dusk.Palette.SkyBottom), (camera.SkyTop, camera.SkyBottom));
        Assert.Equal(Dusk.Palette.FarHill, Named(game, "far hill").GetComponent<Look>()!.Colour);
        Assert.Equal((0.3f, 2f), (parts.Kite.DeadGravityScale, parts.Kite.HealSeconds));
        // Dusk lists one heal spot, so exactly one heal object must exist; Single fails on none
        // and on two.
        Assert.Single(Roots(game), o => o.Name == Kite_Move.HealName);

        // Distinct drops repeated entries from the spawner's list, so that it lines up one for one
        // with EnemyKites. Floats are compared exactly, hence the same 1.2f product on the
        // expected side.
        Assert.Equal(Dusk.EnemyKites.Select(k => (k.HorizontalSpeed * 1.2f, k.VerticalSpeed * 1.2f, -3f, 3f)), parts.Kites!.kites.Distinct().Select(Speeds));
        Assert.Equal(Dusk.BirdSpeeds.Select(s => s * 1.2f), parts.Birds!.birds.Take(Dusk.BirdSpeeds.Count).Select(b => Math.Abs(b.GetComponent<Bird_Move>()!.HorizontalSpeed)));

        // Both spawners make their first enemy on the scene's first frame, inside the mode's areas.
        var kite = Assert.Single(Roots(game), o => o.Tag == Kite_Move.EnemyKiteTag);
        var bird = Assert.Single(Roots(game), o => o.Tag == Kite_Move.EnemyBirdTag);
        // Abs accepts a spawn on either side, at X 11 or -11.
        Assert.Equal((11f, 2f), (Math.Abs(kite.Transform.Position.X), kite.Transform.Position.Y));
        Assert.Equal((9f, -1f), (Math.Abs(bird.Transform.Position.X), bird.Transform.Position.Y));
    }

    [Fact]
    public void The_first_two_modes_keep_the_spawners_and_rules_their_behaviours_default_to()
    {
        using var game = new TestGame();
        var parts = Load(game, PlayModes.WithBirds);

        Assert.Equal(new KiteManager().Area, parts.Kites!.Area);
        Assert.Equal(new BirdManager().Area, parts.Birds!.Area);
        var standard = new Kite_Move();
        Assert.Equal((standard.DeadGravityScale, standard.HealSeconds), (parts.Kite.DeadGravityScale, parts.Kite.HealSeconds));
        var hum = new Enemy_Kite();
        Assert.All(parts.Kites.kites, k => Assert.Equal((hum.HumFromX, hum.HumToX), (k.GetComponent<Enemy_Kite>()!.HumFromX, k.GetComponent<Enemy_Kite>()!.HumToX)));
        // Written out as numbers, so a change to the standard speeds shows here; it also proves
        // the list is not empty, which Assert.All above would let pass.
        Assert.Equal([1.7f, 2.2f, 2.7f, 2.7f], parts.Kites.kites.Select(k => k.GetComponent<Enemy_Kite>()!.HorizontalSpeed));
    }

    [Fact]
    public void A_mode_without_birds_has_no_bird_spawner()
    {
        using var game = new TestGame();
        var parts = Load(game, PlayModes.WithoutBirds);

        Assert.Null(parts.Birds);
        Assert.DoesNotContain(Roots(game), o => o.GetComponent<BirdManager>() is not null);
        Assert.NotNull(parts.Kites);
    }

    /// <summary>
    /// The order of the tuple must match the one projected from EnemyKites in the first test.
    /// </summary>
    private static (float, float, float, float) Speeds(SceneObject template)
    {
        var enemy = template.GetComponent<Enemy_Kite>()!;
        return (enemy.HorizontalSpeed, enemy.VerticalSpeed, enemy.HumFromX, enemy.HumToX);
    }

    private static PlayScene.Parts Load(TestGame game, PlayMode mode)
    {
        // Physics goes in before the scene is built. The step afterwards runs the scene's first
        // frame, on which the spawners make their first enemies.
        PhysicsWorld.Install(game.Engine);
        PlayScene.Parts? parts = null;
        game.LoadScene(mode.Scene, e => parts = PlayScene.Build(e, mode));
        game.Step();
        return parts!;
    }

    private static List<SceneObject> Roots(TestGame game) => [.. Enumerable.Range(0, game.Engine.RootCount).Select(game.Engine.GetRoot)];

    private static SceneObject Named(TestGame game, string name) => Roots(game).Single(o => o.Name == name);
}
