/*
 * Checks the shake and flash that follow a kite's death: first in a running scene, through the
 * ViewCamera that shows them, then on the ShakeAt curve alone.
 */
using Skystring.Game.Play;
using Skystring.Game.Screens;
using Skystring.Platform.Looks;
using Skystring.Tests.Screens;

namespace Skystring.Tests.Play;

[Collection("Engine")]
public sealed class CrashMomentTests
{
    [Fact]
    public void A_crash_shakes_and_flashes_the_drawn_world_for_a_moment_and_moves_nothing_else()
    {
        using var f = new GameFixture();
        f.OpenThroughTitle(SceneNames.WithoutBird);
        var camera = ViewCamera.Find(f.Engine)!;
        var kite = f.Engine.Find("kite")!.GetComponent<Kite_Move>()!;
        var centre = camera.Centre;
        f.Game.StepSeconds(1);
        Assert.Equal(default, camera.Shake);
        Assert.Equal(0, camera.Flash.A);

        // Setting the flag is enough to start the moment; the very next frame shows the flash at
        // its full colour.
        kite.dead = true;
        f.Game.Step();
        Assert.Equal(CrashMoment.FlashColour, camera.Flash);
        var shakes = new List<float>();
        var flashes = new List<byte>();
        for (var i = 0; i < 30; i++)
        {
            f.Game.Step();
            shakes.Add(camera.Shake.Length());
            flashes.Add(camera.Flash.A);
            Assert.Equal(centre, camera.Centre);
        }

        Assert.InRange(shakes.Max(), 0.05f, CrashMoment.ShakeSize);
        // Sorting downwards must change nothing, so the flash may hold or fade but not brighten
        // again.
        Assert.Equal(flashes.OrderByDescending(a => a), flashes);
        // Both effects must be over after these 30 frames.
        Assert.Equal(default, camera.Shake);
        Assert.Equal(0, camera.Flash.A);
    }

    [Fact]
    public void The_shake_dies_away_and_ends_still()
    {
        var previousBound = float.PositiveInfinity;
        for (var t = 0f; t < CrashMoment.ShakeTime; t += 0.05f)
        {
            // The bound falls with the square of the time left: halfway through, the shake may be
            // a quarter of ShakeSize.
            var bound = CrashMoment.ShakeSize * MathF.Pow(1f - (t / CrashMoment.ShakeTime), 2f);
            Assert.True(CrashMoment.ShakeAt(t).Length() <= bound + 1e-5f, $"{t}: {CrashMoment.ShakeAt(t)} vs {bound}");
            Assert.True(bound <= previousBound);
            previousBound = bound;
        }
        Assert.Equal(default, CrashMoment.ShakeAt(CrashMoment.ShakeTime));
        // A time that is no number must give stillness, not an offset of NaN.
        Assert.Equal(default, CrashMoment.ShakeAt(float.NaN));
    }
}
