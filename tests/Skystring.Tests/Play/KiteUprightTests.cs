/*
 * Drives the kite of the built play scene through scripted routes and measures how far it leans.
 * LoadQuietScene gives both tests a scene whose kite spawner is off, so nothing kills the kite
 * unless the test places it. The route test samples tilt and position on every frame and judges
 * the extremes at the end, while the second test places an enemy on a tilted kite and checks that
 * the angle freezes.
 */
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Platform.Physics;
using Skystring.Platform.Touch;
using Skystring.Tests.Support;

namespace Skystring.Tests.Play;

/// <summary>The real play scene's kite, with no enemies, pushed along the ground and into the walls.</summary>
[Collection("Engine")]
public sealed class KiteUprightTests
{
    /// <summary>
    /// In degrees, to either side of upright.
    /// </summary>
    private const float MostTilt = 10f;

    // Each route is a list of "button seconds" legs, held one after the other. A kite against a
    // wall has its centre about 8.95 from the middle (the walls' faces stand 9.55 out, and the kite
    // reaches 0.55 to each side).
    [Theory]
    [InlineData("Dodge-Down 2, Dodge-Right 8", 8.9f, null)]
    [InlineData("Dodge-Down 2, Dodge-Left 8", null, -8.9f)]
    [InlineData("Dodge-Down 2, Dodge-Right 5, Dodge-Left 10, Dodge-Right 10", 8.9f, -8.9f)]
    [InlineData("Dodge-Up 3, Dodge-Left 6, Dodge-Down 6, Dodge-Right 8, Dodge-Up 6, Dodge-Left 8, none 5", 8.9f, -8.9f)]
    public void Scraping_the_ground_and_walls_leaves_the_live_kite_nearly_upright(string route, float? reachesRight, float? reachesLeft)
    {
        using var game = new TestGame();
        var parts = LoadQuietScene(game);
        var touch = TouchControls.Of(game.Engine);
        var kite = parts.Kite.Transform;
        var (mostTilt, minX, maxX) = (0f, 0f, 0f);
        // "Dodge-Down 2" splits into a button name and its seconds. The invariant culture makes a
        // fraction such as 2.5 parse the same on every machine.
        foreach (var leg in route.Split(", "))
        {
            var (button, seconds) = (leg.Split(' ')[0], double.Parse(leg.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
            touch.SetButton(button, true);
            for (var frame = game.Host.FramesFor(seconds); frame > 0; frame--)
            {
                game.Step();
                // Sampled each frame, because a kite that tips over and swings back would pass a
                // check made only at the end.
                mostTilt = Math.Max(mostTilt, Math.Abs(Tilt(kite.RotationZ)));
                (minX, maxX) = (Math.Min(minX, kite.Position.X), Math.Max(maxX, kite.Position.X));
            }
            // Released before the next leg: a Down still held would win over the Right that
            // follows it.
            touch.SetButton(button, false);
        }

        // A dead kite has its rotation frozen, so the tilt bound means something only if the kite
        // lived through the route.
        Assert.False(parts.Kite.dead);
        Assert.InRange(mostTilt, 0f, MostTilt);
        // The route really reached the walls, so the bound was tested against them.
        Assert.True(reachesRight is not { } right || maxX > right, $"got to x = {maxX}");
        // A null bound skips the check, for routes that visit one wall only.
        Assert.True(reachesLeft is not { } left || minX < left, $"got to x = {minX}");
    }

    [Fact]
    public void A_dead_kite_keeps_the_angle_it_died_at_while_it_sinks()
    {
        using var game = new TestGame();
        var parts = LoadQuietScene(game);
        var kite = parts.Kite.Transform;
        kite.RotationZ = 35f;
        var enemy = game.Engine.CreateObject("enemy");
        enemy.Tag = Kite_Move.EnemyKiteTag;
        enemy.Transform.LocalPosition = kite.Position;
        enemy.Add(new RigidBody2D { IsKinematic = true });
        enemy.Add(new BoxCollider2D { Size = new System.Numerics.Vector2(0.5f, 0.5f) });
        Assert.True(game.Host.RunUntil(() => parts.Kite.dead, 1));
        // One more step lets the death take effect on the body before the angle is read.
        game.Step();
        var diedAt = kite.RotationZ;
        var y = kite.Position.Y;
        game.StepSeconds(3);

        Assert.True(parts.Kite.Owner.GetComponent<RigidBody2D>()!.FreezeRotation);
        Assert.Equal(diedAt, kite.RotationZ);
        // The start at 35 degrees leaves room for some righting before the contact, while more
        // than 20 shows that death did not set the kite upright.
        Assert.True(Math.Abs(diedAt) > 20f, $"died at {diedAt}");
        Assert.True(kite.Position.Y < y);
    }

    /// <summary>
    /// Physics is installed before the scene is built, and the spawner is disabled inside the build
    /// callback, before any frame could spawn an enemy. The callback fills parts, which is why the
    /// result is read only after the load and one step.
    /// </summary>
    private static PlayScene.Parts LoadQuietScene(TestGame game)
    {
        PhysicsWorld.Install(game.Engine);
        PlayScene.Parts? parts = null;
        game.LoadScene("play", e =>
        {
            parts = PlayScene.Build(e, PlayModes.WithoutBirds);
            parts.Kites!.Enabled = false;
        });
        game.Step();
        return parts!;
    }

    /// <summary>
    /// Brings any angle into -180 to 180, so 350 becomes -10 and 370 becomes 10. Without it, a
    /// slight lean the other way could read as nearly a full turn.
    /// </summary>
    private static float Tilt(float degrees) => (float)Math.IEEERemainder(degrees, 360.0);
}
