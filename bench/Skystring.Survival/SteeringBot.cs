using System.Numerics;
using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;

namespace Skystring.Survival;

/// <summary>
/// A player that sees where every enemy is (and, from the last frame, where it is heading) and
/// holds at most one direction button: each frame it tries each button and no button over a short
/// look-ahead and keeps the one whose path stays farthest from every enemy.
/// </summary>
internal sealed class SteeringBot
{
    // What the bot believes of its kite, read off the play scene's settings: the push of a held
    // button, gravity's pull, the drag, and where the walls stop it.
    private const float Side = 11f;
    private const float Lift = 15f;
    private const float Sink = 0.45f * 9.81f;
    private const float Drag = 2.2f;
    // The walls stand 0.45 inside the view's 20 x 11.25 (top 6.225, sides 10).
    private const float Left = -9.15f;
    private const float Right = 9.15f;
    private const float Floor = -2.7f;
    private const float Ceiling = 5.3f;

    // The kite's solid parts reach from half a box above its centre down to the end of its tail.
    private const float KiteTop = 0.5f;
    private const float KiteBottom = 1.3f;
    private const float KiteHalfWidth = 0.4f;

    private const float LookAhead = 0.9f;
    private const float Step = 0.05f;

    private static readonly string?[] Choices = [null, VirtualButtons.DodgeUp, VirtualButtons.DodgeDown, VirtualButtons.DodgeLeft, VirtualButtons.DodgeRight];
    private static readonly Vector2[] Pushes = [Vector2.Zero, new(0, Lift), new(0, -Lift), new(-Side, 0), new(Side, 0)];

    private readonly Dictionary<SceneObject, Vector2> lastSeen = [];
    private readonly List<(Vector2 At, Vector2 Velocity, Vector2 Half)> enemies = [];
    private Vector2 lastKite;
    private bool seenKite;
    private string? held;

    /// <summary>Looks at the scene and holds the best button for this frame.</summary>
    public void Steer(GameEngine engine, Transform kite, TouchControls touch, float frameTime)
    {
        var at = Flat(kite.Position);
        var velocity = seenKite && frameTime > 0f ? (at - lastKite) / frameTime : Vector2.Zero;
        (lastKite, seenKite) = (at, true);
        See(engine, frameTime);

        var best = 0;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i < Choices.Length; i++)
        {
            var score = Clearance(at, velocity, Pushes[i]) - (0.02f * MathF.Abs(at.Y - 1.5f)) - (0.01f * MathF.Abs(at.X));
            if (score > bestScore)
            {
                (best, bestScore) = (i, score);
            }
        }
        Hold(touch, Choices[best]);
    }

    private void See(GameEngine engine, float frameTime)
    {
        enemies.Clear();
        for (var i = 0; i < engine.RootCount; i++)
        {
            var obj = engine.GetRoot(i);
            var isKite = obj.Tag == Kite_Move.EnemyKiteTag;
            if (!isKite && obj.Tag != Kite_Move.EnemyBirdTag)
            {
                continue;
            }
            var at = Flat(obj.Transform.Position);
            var velocity = lastSeen.TryGetValue(obj, out var before) && frameTime > 0f ? (at - before) / frameTime : Vector2.Zero;
            lastSeen[obj] = at;
            // A jump back to a start point is not a speed.
            if (velocity.Length() > 20f)
            {
                velocity = Vector2.Zero;
            }
            enemies.Add((at, velocity, isKite ? new Vector2(0.35f, 0.43f) : new Vector2(0.35f, 0.18f)));
        }
    }

    // The smallest gap between the kite and any enemy along the path this push would take.
    private float Clearance(Vector2 at, Vector2 velocity, Vector2 push)
    {
        var nearest = float.PositiveInfinity;
        for (var t = Step; t <= LookAhead + 1e-4f; t += Step)
        {
            var accel = push + new Vector2(0f, -Sink) - (Drag * velocity);
            velocity += accel * Step;
            at += velocity * Step;
            at = new Vector2(Math.Clamp(at.X, Left, Right), Math.Clamp(at.Y, Floor, Ceiling));
            foreach (var (enemyAt, enemyVelocity, half) in enemies)
            {
                var e = enemyAt + (enemyVelocity * t);
                var dx = MathF.Max(0f, MathF.Abs(e.X - at.X) - half.X - KiteHalfWidth);
                var below = at.Y - KiteBottom - (e.Y + half.Y);
                var above = e.Y - half.Y - (at.Y + KiteTop);
                var dy = MathF.Max(0f, MathF.Max(below, above));
                // Near misses in the first moments count more than those far ahead.
                var gap = MathF.Sqrt((dx * dx) + (dy * dy)) + (0.3f * t);
                nearest = MathF.Min(nearest, gap);
            }
        }
        return nearest;
    }

    private void Hold(TouchControls touch, string? button)
    {
        if (held == button)
        {
            return;
        }
        if (held is not null)
        {
            touch.SetButton(held, false);
        }
        if (button is not null)
        {
            touch.SetButton(button, true);
        }
        held = button;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
