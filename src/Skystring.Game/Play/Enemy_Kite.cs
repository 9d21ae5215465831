using System.Numerics;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;

namespace Skystring.Game.Play;

/// <summary>
/// An enemy kite: bounces inside a rectangle of the sky and hums while it is near the middle of the
/// screen. It places itself from its own record of the position, one frame behind the record.
/// </summary>
public sealed class Enemy_Kite : Behaviour
{
    /// <summary>Sideways speed, world units per second.</summary>
    public float HorizontalSpeed;

    /// <summary>Upward and downward speed, world units per second.</summary>
    public float VerticalSpeed;

    /// <summary>Height at or above which the kite turns downward.</summary>
    public float UPAmplitude;

    /// <summary>Height at or below which the kite turns upward.</summary>
    public float DownAmplitude;

    /// <summary>x at or beyond which the kite turns left.</summary>
    public float RightAmplitude;

    /// <summary>x at or below which the kite turns right.</summary>
    public float LeftAmplitude;

    /// <summary>The humming clip; an enemy without one is silent.</summary>
    public AudioClip? EnemySound;

    /// <summary>Where the hum band starts unless a scene says otherwise.</summary>
    public const float DefaultHumFromX = -12f;

    /// <summary>Where the hum band ends unless a scene says otherwise; the band is deliberately lopsided.</summary>
    public const float DefaultHumToX = 11f;

    /// <summary>Lowest x of the band in which the kite hums.</summary>
    public float HumFromX = DefaultHumFromX;

    /// <summary>Highest x of the band in which the kite hums.</summary>
    public float HumToX = DefaultHumToX;

    // 0 moving up, 1 moving down.
    private int FlagY;

    // 0 moving right, 1 moving left.
    private int FlagX;

    private Vector2 TempPosition;

    /// <summary>Vertical direction: 0 up, 1 down.</summary>
    public int VerticalDirection => FlagY;

    /// <summary>Horizontal direction: 0 right, 1 left.</summary>
    public int HorizontalDirection => FlagX;

    /// <summary>The kite's own record of its position.</summary>
    public Vector2 RecordedPosition => TempPosition;

    /// <summary>The hum: an exclusive one-shot sound, so it never overlaps another.</summary>
    public void PlaySound() => OneShotSound.PlayExclusive(Game, EnemySound, 0.1f);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var p = Transform.LocalPosition;
        TempPosition = new Vector2(p.X, p.Y);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (TempPosition.X >= HumFromX && TempPosition.X <= HumToX)
        {
            PlaySound();
        }
        Transform.LocalPosition = new Vector3(TempPosition.X, TempPosition.Y, 0f);

        var dt = Time.FrameTime;
        if (FlagY == 0)
        {
            TempPosition.Y += VerticalSpeed * dt;
            if (TempPosition.Y >= UPAmplitude)
            {
                FlagY = 1;
            }
        }
        else
        {
            TempPosition.Y -= VerticalSpeed * dt;
            if (TempPosition.Y <= DownAmplitude)
            {
                FlagY = 0;
            }
        }

        if (FlagX == 0)
        {
            TempPosition.X += HorizontalSpeed * dt;
            if (TempPosition.X >= RightAmplitude)
            {
                FlagX = 1;
            }
        }
        else
        {
            TempPosition.X -= HorizontalSpeed * dt;
            if (TempPosition.X <= LeftAmplitude)
            {
                FlagX = 0;
            }
        }
    }
}
