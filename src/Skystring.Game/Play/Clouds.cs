using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>A cloud that rises and comes back to its start once it reaches <see cref="endPos"/>.</summary>
public sealed class Clouds : Behaviour
{
    /// <summary>Upward speed, world units per second.</summary>
    public float VerticalSpeed;

    /// <summary>Height at which the cloud returns.</summary>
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
        TempPosition.Y += VerticalSpeed * Time.FrameTime;
        Transform.LocalPosition = new Vector3(TempPosition.X, TempPosition.Y, 0f);
        if (TempPosition.Y >= endPos)
        {
            TempPosition = initPos;
        }
    }
}
