using Skystring.Platform.Engine;

namespace Skystring.Game.Screens;

/// <summary>Turns its image 2 degrees per frame: counter-clockwise when <see cref="Left"/>, else clockwise when <see cref="Right"/>.</summary>
public sealed class Rotate_Image : Behaviour
{
    /// <summary>Turn counter-clockwise (wins over <see cref="Right"/>).</summary>
    public bool Left;

    /// <summary>Turn clockwise.</summary>
    public bool Right = true;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Left)
        {
            Transform.LocalRotationZ += 2f;
        }
        else if (Right)
        {
            Transform.LocalRotationZ -= 2f;
        }
    }
}
