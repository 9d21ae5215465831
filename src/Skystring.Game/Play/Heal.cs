using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>A heal pickup that drifts sideways and comes back to its start once it is far enough out.</summary>
public sealed class Heal : Behaviour
{
    /// <summary>Sideways speed, world units per second; its sign gives the direction.</summary>
    public float HorizontalSpeed;

    /// <summary>Distance from x = 0 at which the pickup returns.</summary>
    public float endPos;

    private Vector2 TempPosition;
    private Vector2 initPos;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var p = Transform.LocalPosition;
        TempPosition = new Vector2(p.X, p.Y);
        initPos = TempPosition;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        TempPosition.X += HorizontalSpeed * Time.FrameTime;
        Transform.LocalPosition = new Vector3(TempPosition.X, TempPosition.Y, 0f);
        if (MathF.Abs(TempPosition.X) >= endPos)
        {
            TempPosition = initPos;
        }
    }
}
