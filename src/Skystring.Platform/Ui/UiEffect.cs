using System.Numerics;
using Skystring.Platform.Engine;

namespace Skystring.Platform.Ui;

/// <summary>
/// Changes how a UI object and everything below it is drawn, never where it is laid out or where
/// it takes taps: grown or shrunk by <see cref="Scale"/> about its rectangle's centre, then moved
/// by <see cref="Offset"/>, and faded by <see cref="Opacity"/>. Effects inside effects combine.
/// Behaviours animate it (a dialog easing in, a badge popping up).
/// </summary>
public sealed class UiEffect : Component
{
    private float scale = 1f;
    private float opacity = 1f;

    /// <summary>Size as drawn, 1 for as laid out; never negative.</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>How far it is drawn from where it is laid out, in canvas pixels (positive y is down).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>0 (not drawn) to 1 (as its colours say).</summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True when it changes nothing.</summary>
    public bool IsIdentity => scale == 1f && opacity == 1f && Offset == Vector2.Zero;
}
