using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Platform.Sdk;
using Skystring.Tests.Support;
using Skystring.Timing;

namespace Skystring.Tests.Desktop;

[Collection("Engine")]
public sealed class TimingRunKiteTests
{
    // The play view: x from -10 to 10, the ground's top at -4, the view's top near 6.2; the hills
    // reach about -1.9 at their crests.
    private const float ViewHalfWidth = 10f;
    private const float GroundTop = -4f;

    // A window timing run is 10,030 frames; the flooded counts are the window line's and a crowded sky.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 300)]
    public void Through_a_whole_timing_run_the_kite_lives_and_flies_low_in_view(int seed, int enemies)
    {
        using var game = new TestGame(seed);
        AdSimulator.Install(game.Engine, AdProfile.Demo);
        GameScenes.Install(game.Engine);
        game.Engine.Scenes.Load(SceneNames.WithBird);
        game.Step();
        Assert.Equal(enemies, EnemyFlood.Spawn(game.Engine, enemies, seed));
        var pilot = EnemyFlood.KeepPlayerAlive(game.Engine);
        Assert.NotNull(pilot);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var frame = 1; frame < 10_030; frame++)
        {
            pilot.Steer();
            game.Step();
            Assert.False(pilot.Kite.dead, $"the kite died in frame {frame}");
            var at = pilot.Kite.Transform.Position;
            Assert.InRange(at.X, -ViewHalfWidth, ViewHalfWidth);
            if (frame > 300)
            {
                lowest = Math.Min(lowest, at.Y);
                highest = Math.Max(highest, at.Y);
            }
        }
        // Flying, not lying on the ground, and below every enemy.
        Assert.InRange(lowest, GroundTop + 1.5f, HoverPilot.Height);
        Assert.InRange(highest, HoverPilot.Height, -0.9f);
        Assert.True(game.Engine.Find(Skystring.Game.Play.Timer.KiteObjectName) is { ActiveInHierarchy: true });
    }

    [Fact]
    public void Enemies_and_birds_spawned_later_keep_to_the_upper_sky()
    {
        using var game = new TestGame(4);
        AdSimulator.Install(game.Engine, AdProfile.Demo);
        GameScenes.Install(game.Engine);
        game.Engine.Scenes.Load(SceneNames.WithBird);
        game.Step();
        EnemyFlood.KeepPlayerAlive(game.Engine);
        game.StepSeconds(120);
        var kites = 0;
        var birds = 0;
        for (var i = 0; i < game.Engine.RootCount; i++)
        {
            var root = game.Engine.GetRoot(i);
            if (root.GetComponent<Enemy_Kite>() is { } kite)
            {
                kites++;
                Assert.True(kite.DownAmplitude >= EnemyFlood.FloodBottom, $"'{root.Name}' turns at {kite.DownAmplitude}");
            }
            if (root.GetComponent<Bird_Move>() is { } bird)
            {
                birds++;
                Assert.True(bird.initPos.Y >= EnemyFlood.BirdBottom, $"'{root.Name}' flies at {bird.initPos.Y}");
            }
        }
        // 120 s brings a kite every 7 s and a bird every 9 s.
        Assert.True(kites > 15 && birds > 12, $"{kites} kites, {birds} birds");
    }
}
