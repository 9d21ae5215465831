using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Skystring.Platform.Physics;

/// <summary>
/// Spreads the forces added during frames over the physics steps. A force pushes for the game time
/// of the frame it was added in. The steps of one frame cover first the time carried over from
/// earlier frames, then this frame's; whatever of this frame is left after its last step is
/// carried (as an impulse) into the next frame's first step. So a force held every frame pushes
/// each step with exactly that force, and a force of one frame gives force × frame time.
/// </summary>
internal sealed class ForceSchedule
{
    // Room for the few bodies pushed at once, so the first push of a run does not grow the lists.
    private readonly List<RigidBody2D> added = new(8);
    private readonly List<RigidBody2D> active = new(8);

    /// <summary>
    /// The part of step <paramref name="index"/> (of <paramref name="stepTime"/> seconds) covered by
    /// time carried from earlier frames, and the part covered by this frame's time.
    /// </summary>
    public static (float Carried, float Frame) Shares(int index, double stepTime, double carriedTime, double frameTime)
    {
        var start = index * stepTime;
        var end = start + stepTime;
        return ((float)(Overlap(start, end, 0.0, carriedTime) / stepTime),
            (float)(Overlap(start, end, carriedTime, carriedTime + frameTime) / stepTime));
    }

    /// <summary>Notes that <paramref name="body"/> got a force this frame.</summary>
    public void Queue(RigidBody2D body)
    {
        if (!body.ForceQueued)
        {
            body.ForceQueued = true;
            added.Add(body);
        }
    }

    /// <summary>Before a frame's steps: this frame's forces become active, carried impulses become forces.</summary>
    public void Take(double carriedTime)
    {
        foreach (var body in added)
        {
            body.ForceQueued = false;
            body.FrameForce = body.PendingForce;
            body.PendingForce = Vector2.Zero;
            if (!body.Pushing)
            {
                body.Pushing = true;
                active.Add(body);
            }
        }
        added.Clear();
        foreach (var body in active)
        {
            body.CarriedForce = carriedTime > 0.0 ? body.CarriedImpulse / (float)carriedTime : Vector2.Zero;
        }
    }

    /// <summary>After a frame's steps: keeps what is left of this frame's forces for the next step.</summary>
    public void Settle(int steps, float frameTime, double remainder)
    {
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var body = active[i];
            body.CarriedImpulse = body.Tracked?.Body.BodyType != BodyType.Dynamic ? Vector2.Zero
                : steps == 0 ? body.CarriedImpulse + (body.FrameForce * frameTime)
                : body.FrameForce * (float)remainder;
            body.FrameForce = Vector2.Zero;
            body.CarriedForce = Vector2.Zero;
            if (body.CarriedImpulse != Vector2.Zero)
            {
                active[kept++] = body;
            }
            else
            {
                body.Pushing = false;
            }
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    /// <summary>Forgets every force.</summary>
    public void Clear()
    {
        added.Clear();
        active.Clear();
    }

    private static double Overlap(double start, double end, double from, double to) =>
        Math.Max(0.0, Math.Min(end, to) - Math.Max(start, from));
}
