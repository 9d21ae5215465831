using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>
/// A bird: flies sideways at a constant height and jumps back to its start point once its x lies
/// between the centre line and <see cref="endPos"/>.
/// </summary>
public sealed class Bird_Move : Behaviour
{
    /// <summary>Sideways speed, world units per second; its sign gives the direction.</summary>
    public float HorizontalSpeed;

    /// <summary>End of the flight.</summary>
    public float endPos;

    /// <summary>The bird's own record of its position.</summary>
    public Vector2 TempPosition;

    /// <summary>Where the bird jumps back to.</summary>
    public Vector2 initPos;

    /// <summary>Which side of x = 0 the bird is on: false below 0, true at or above.</summary>
    public bool FlagX;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var p = Transform.LocalPosition;
        TempPosition = new Vector2(p.X, p.Y);
        Transform.LocalPosition = new Vector3(initPos.X, initPos.Y, 0f);
    }

    /// <inheritdoc/>
    protected override void OnFrame() => BirdMove();

    /// <summary>One frame of flight.</summary>
    public void BirdMove()
    {
        TempPosition.X += HorizontalSpeed * Time.FrameTime;
        Transform.LocalPosition = new Vector3(TempPosition.X, TempPosition.Y, 0f);
        if (TempPosition.X < 0f)
        {
            FlagX = false;
            if (TempPosition.X >= endPos)
            {
                TempPosition = initPos;
            }
        }
        else
        {
            FlagX = true;
            if (TempPosition.X <= endPos)
            {
                TempPosition = initPos;
            }
        }
    }
}
