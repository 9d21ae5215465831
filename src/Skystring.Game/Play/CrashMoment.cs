using System.Numerics;
using Skystring.Platform.Engine;
using Skystring.Platform.Looks;

namespace Skystring.Game.Play;

/// <summary>
/// The crash as the player sees it: when the player's kite dies the world shakes for a moment and
/// a flash of light fades over it. Drawing only (the camera's shake and flash): the camera's centre,
/// the physics and every timing are left alone. It runs on real time and draws no random numbers,
/// so a seeded run repeats exactly.
/// </summary>
public sealed class CrashMoment : Behaviour
{
    /// <summary>Seconds the world shakes.</summary>
    public const float ShakeTime = 0.45f;

    /// <summary>Seconds the flash takes to fade.</summary>
    public const float FlashTime = 0.3f;

    /// <summary>The farthest the shake moves the world, in world units.</summary>
    public const float ShakeSize = 0.22f;

    /// <summary>The flash at its brightest.</summary>
    public static readonly Colour FlashColour = new(255, 248, 236, 200);

    /// <summary>The kite whose crash this shows.</summary>
    public Kite_Move Kite = null!;

    /// <summary>The camera that shakes and flashes.</summary>
    public ViewCamera Camera = null!;

    private float since = float.NaN;

    /// <summary>True once the kite has crashed.</summary>
    public bool HasCrashed => !float.IsNaN(since);

    /// <summary>True while the shake or the flash is still showing.</summary>
    public bool IsShowing => HasCrashed && since < MathF.Max(ShakeTime, FlashTime);

    /// <summary>The shake <paramref name="seconds"/> after the crash: a quick wobble dying away.</summary>
    public static Vector2 ShakeAt(float seconds)
    {
        if (!(seconds >= 0f) || seconds >= ShakeTime)
        {
            return Vector2.Zero;
        }
        var left = 1f - (seconds / ShakeTime);
        var size = ShakeSize * left * left;
        // Two unrelated frequencies, so the wobble does not run along one line; 0.8² + 0.6² = 1
        // keeps it within the size whatever the two give.
        return new Vector2(MathF.Sin(seconds * 71f) * size * 0.8f, MathF.Cos(seconds * 53f) * size * 0.6f);
    }

    /// <summary>The flash <paramref name="seconds"/> after the crash.</summary>
    public static Colour FlashAt(float seconds)
    {
        if (!(seconds >= 0f) || seconds >= FlashTime)
        {
            return Colour.Clear;
        }
        var left = 1f - (seconds / FlashTime);
        return FlashColour.WithAlpha((byte)MathF.Round(FlashColour.A * left * left));
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!HasCrashed)
        {
            if (!Kite.dead)
            {
                return;
            }
            since = 0f;
        }
        else if (IsShowing)
        {
            since += Time.RealFrameTime;
        }
        else
        {
            return;
        }
        Camera.Shake = ShakeAt(since);
        Camera.Flash = FlashAt(since);
    }
}
