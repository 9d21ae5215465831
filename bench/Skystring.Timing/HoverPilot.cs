using Skystring.Game.Play;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;
using Skystring.Platform.Touch;

namespace Skystring.Timing;

/// <summary>
/// For timing runs: holds the up button as a player would to keep the kite hovering low in the
/// sky, above the hills and below every enemy kite and bird that <see cref="EnemyFlood"/> keeps high.
/// </summary>
internal sealed class HoverPilot
{
    /// <summary>Height the kite's centre is held near.</summary>
    public const float Height = -1.6f;

    // Climbing slower than this when it reaches the height, the kite coasts only a little above it.
    private const float ClimbLimit = 1.2f;

    private readonly TouchControls touch;
    private readonly RigidBody2D body;

    /// <summary>A pilot for <paramref name="kite"/>, flying in <paramref name="engine"/>.</summary>
    public HoverPilot(GameEngine engine, Kite_Move kite)
    {
        Kite = kite;
        touch = TouchControls.Of(engine);
        body = kite.Owner.GetComponent<RigidBody2D>()!;
    }

    /// <summary>The player's kite.</summary>
    public Kite_Move Kite { get; }

    /// <summary>Holds or lets go of the up button for the coming frame.</summary>
    public void Steer()
    {
        var climb = Kite.Transform.Position.Y < Height && body.Velocity.Y < ClimbLimit;
        if (climb != touch.IsButtonHeld(VirtualButtons.DodgeUp))
        {
            touch.SetButton(VirtualButtons.DodgeUp, climb);
        }
    }
}
