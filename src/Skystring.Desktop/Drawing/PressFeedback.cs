namespace Skystring.Desktop.Drawing;

/// <summary>
/// How large a button is drawn around a press: it sinks quickly to <see cref="PressedScale"/> while
/// held, and when let go springs back, just past its size and settling, within <see cref="SettleTime"/>.
/// </summary>
internal static class PressFeedback
{
    /// <summary>Drawn size of a button held down.</summary>
    public const float PressedScale = 0.92f;

    /// <summary>Seconds a press takes to sink in.</summary>
    public const float SinkTime = 0.06f;

    /// <summary>Seconds after a release during which the button still moves.</summary>
    public const float SettleTime = 0.35f;

    // The spring of the release: how fast it loses its swing and how fast it swings.
    private const float Damping = 16f;
    private const float Swing = 26f;

    /// <summary>True when a button in that state is drawn at other than its size.</summary>
    public static bool Moves(bool pressed, double sinceChange) => pressed || sinceChange < SettleTime;

    /// <summary>The drawn size of a button <paramref name="sinceChange"/> seconds after it was pressed or let go.</summary>
    public static float ScaleAt(bool pressed, double sinceChange)
    {
        var t = (float)Math.Max(0.0, sinceChange);
        if (pressed)
        {
            var k = MathF.Min(1f, t / SinkTime);
            return 1f - ((1f - PressedScale) * k * (2f - k));
        }
        if (t >= SettleTime)
        {
            return 1f;
        }
        return 1f - ((1f - PressedScale) * MathF.Exp(-Damping * t) * MathF.Cos(Swing * t));
    }
}
