using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;

namespace Skystring.Game.Play;

/// <summary>
/// Hides a bird's jump back to its start point from the player. When the bird jumps, a copy of its
/// picture (a look on a child object, with no collider) goes on from the place it left, climbing
/// up and out of the picture, while the real bird, collider and all, is already back at its start.
/// Drawing only: the bird's flight, its collider and every timing are left alone.
/// </summary>
/// <remarks>Sits on the bird's object after its <see cref="Bird_Move"/>, so it sees each frame's flight once it is done.</remarks>
[PictureOnly]
public sealed class BirdDeparture : Behaviour
{
    /// <summary>The bird whose jumps this hides.</summary>
    public Bird_Move Bird = null!;

    /// <summary>The departing picture: a look on a child object that carries nothing else.</summary>
    public Look Departing = null!;

    /// <summary>Upward speed the copy sets off with, world units per second.</summary>
    public float ClimbSpeed = 0.8f;

    /// <summary>How fast the copy's climb gathers, world units per second squared.</summary>
    public float ClimbAcceleration = 7f;

    /// <summary>Height above which the copy is out of the picture and is hidden.</summary>
    public float OutOfSightY = 7.5f;

    /// <summary>Steepest nose-up tilt of the climbing copy, in degrees.</summary>
    public float MostTilt = 35f;

    private Vector2 position;
    private Vector2 velocity;
    private bool departing;
    private bool shownYet;
    private float slopeTilt = float.NaN;
    private float slope;

    /// <summary>True while the departing copy is on its way out.</summary>
    public bool IsDeparting => departing;

    /// <summary>Where the departing copy is now, in world units.</summary>
    public Vector2 CopyPosition => position;

    /// <inheritdoc/>
    protected override void OnStart() => Stop();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var placed = Transform.Position;
        // The flight places the bird from its record and only then may send the record back to the
        // start: a record that no longer matches the place shown is a jump made this frame.
        if (placed.X != Bird.TempPosition.X || placed.Y != Bird.TempPosition.Y)
        {
            Depart(new Vector2(placed.X, placed.Y));
            return;
        }
        if (!departing)
        {
            return;
        }
        var dt = Time.FrameTime;
        velocity.Y += ClimbAcceleration * dt;
        position += velocity * dt;
        if (position.Y > OutOfSightY)
        {
            Stop();
            return;
        }
        shownYet = true;
        Place();
    }

    // On the jump frame the real bird is still drawn at the place it leaves; the copy takes over
    // from the next frame on.
    private void Depart(Vector2 from)
    {
        departing = true;
        shownYet = false;
        position = from;
        velocity = new Vector2(Bird.HorizontalSpeed, ClimbSpeed);
        Departing.Visible = false;
        Place();
    }

    private void Place()
    {
        Departing.Visible = shownYet;
        Departing.Transform.Position = new Vector3(position.X, position.Y, 0f);
        var across = MathF.Abs(velocity.X);
        // Once the climb is plainly steeper than the most tilt (a hair past it, so rounding never
        // decides), the tilt is the most tilt and the angle itself is not needed.
        var tilt = velocity.Y > across * SteepestSlope() * 1.001f
            ? MostTilt
            : MathF.Min(MathF.Atan2(velocity.Y, across) * (180f / MathF.PI), MostTilt);
        Departing.Transform.LocalRotationZ = MathF.CopySign(tilt, velocity.X);
    }

    // The climb's rise over run at the most tilt; infinite (never reached) outside 0 to 89 degrees.
    private float SteepestSlope()
    {
        if (MostTilt != slopeTilt)
        {
            slopeTilt = MostTilt;
            slope = MostTilt is > 0f and < 89f ? MathF.Tan(MostTilt * (MathF.PI / 180f)) : float.PositiveInfinity;
        }
        return slope;
    }

    private void Stop()
    {
        departing = false;
        shownYet = false;
        Departing.Visible = false;
    }
}
