using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>
/// A cloud's reflection in the water: slides sideways a fixed step per frame and bobs on a sine
/// wave of real time, so it keeps moving while the game is paused.
/// </summary>
public sealed class Clouds_Reflection : Behaviour
{
    /// <summary>Sideways step, world units per frame.</summary>
    public float HorizontalSpeed;

    /// <summary>Angular rate of the bobbing, radians per second.</summary>
    public float VerticalSpeed;

    /// <summary>Height of the bobbing above and below y = 0.</summary>
    public float amplitude;

    /// <summary>The reflection's record of its position.</summary>
    public Vector2 TempPosition;

    /// <summary>
    /// When set, the reflection slides back to its start x once its x reaches this value, so a
    /// long run keeps its scenery; NaN lets it slide away for good.
    /// </summary>
    public float returnAtX = float.NaN;

    private float startX;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var p = Transform.LocalPosition;
        TempPosition = new Vector2(p.X, p.Y);
        startX = p.X;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        TempPosition.X += HorizontalSpeed;
        if (!float.IsNaN(returnAtX) && TempPosition.X >= returnAtX)
        {
            TempPosition.X = startX;
        }
        TempPosition.Y = amplitude * MathF.Sin((float)Time.RealTime * VerticalSpeed);
        Transform.LocalPosition = new Vector3(TempPosition.X, TempPosition.Y, 0f);
    }
}
