/*
 * Checks the engine clock through a stepped TestGame, and RandomSource on its own with fixed
 * seeds.
 */
using Skystring.Platform.Engine;
using Skystring.Tests.Support;

namespace Skystring.Tests.Engine;

[Collection("Engine")]
public sealed class ClockAndRandomTests
{
    [Fact]
    public void Game_and_frame_time_follow_the_time_scale_and_real_time_does_not()
    {
        using var game = new TestGame();
        var clock = game.Engine.Clock;
        game.Step(60);
        clock.TimeScale = 0;
        game.Step(60);

        // Sixty steps make one second. The first sixty count for both clocks and the sixty at
        // scale zero only for real time, giving 1.0 and 2.0, while all 120 count as frames.
        Assert.Equal(1.0, clock.GameTime, 4);
        Assert.Equal(0f, clock.FrameTime);
        Assert.Equal(2.0, clock.RealTime, 4);
        Assert.Equal(120, clock.FrameCount);
    }

    [Fact]
    public void Whole_draws_exclude_the_upper_end_and_real_draws_stay_within_both_ends()
    {
        var random = new RandomSource(5);
        // Two thousand draws over four values make a missing one practically impossible, so the
        // set shows both that 6 occurs and that 7 does not.
        var wholes = Enumerable.Range(0, 2_000).Select(_ => random.Range(3, 7)).ToHashSet();
        Assert.Equal([3, 4, 5, 6], wholes.Order());
        Assert.Equal(4, random.Range(4, 4));

        var reals = Enumerable.Range(0, 50_000).Select(_ => random.Range(0f, 1f)).ToArray();
        Assert.All(reals, r => Assert.InRange(r, 0f, 1f));
        Assert.InRange(reals.Average(), 0.48, 0.52);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // Both sequences are lazy, but each draws from its own source, so the order in which they
        // are read does not matter.
        Assert.Equal(
            Enumerable.Range(0, 100).Select(_ => a.Range(0, 1000)),
            Enumerable.Range(0, 100).Select(_ => b.Range(0, 1000)));
    }
}
