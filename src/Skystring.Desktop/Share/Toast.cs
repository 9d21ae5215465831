using System.Numerics;
using System.Text;
using Raylib_cs;
using Skystring.Desktop.Drawing;
using Skystring.Desktop.Text;

namespace Skystring.Desktop.Share;

/// <summary>A short notice drawn over the game near the bottom of the screen, fading out after a few seconds; a line break in it starts a second line.</summary>
internal sealed unsafe class Toast
{
    /// <summary>Seconds a notice stays up.</summary>
    public const double Duration = 2.8;

    private const float Size = 38f;
    private const double FadeTime = 0.5;

    private readonly Func<double> now;
    private const float LineHeight = Size * 1.3f;

    // Each line of the notice, zero-terminated for the font.
    private byte[][] lines = [[0]];
    private float[] lineWidths = [0f];
    private float width;
    private double shownAt = double.NegativeInfinity;
    private double duration = Duration;

    /// <summary>A toast timed by <paramref name="now"/> (real seconds).</summary>
    public Toast(Func<double> now) => this.now = now;

    /// <summary>The notice shown last.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>True while a notice is up.</summary>
    public bool IsShowing => now() - shownAt < duration;

    /// <summary>Shows <paramref name="text"/> from now on, for <see cref="Duration"/> seconds.</summary>
    public void Show(string text) => Show(text, Duration);

    /// <summary>Shows <paramref name="text"/> from now on, for <paramref name="seconds"/>.</summary>
    public void Show(string text, double seconds)
    {
        duration = seconds;
        Text = text;
        var parts = text.Split('\n');
        lines = new byte[parts.Length][];
        lineWidths = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var bytes = Encoding.UTF8.GetBytes(parts[i]);
            lines[i] = new byte[bytes.Length + 1];
            bytes.CopyTo(lines[i], 0);
        }
        width = -1f;
        shownAt = now();
    }

    /// <summary>Draws the notice, if one is up, centred near the bottom of a <paramref name="screen"/>-sized picture.</summary>
    public void Draw(FontLibrary font, Vector2 screen)
    {
        var age = now() - shownAt;
        if (age >= duration)
        {
            return;
        }
        if (width < 0f)
        {
            width = 0f;
            for (var i = 0; i < lines.Length; i++)
            {
                // The line's bytes with their terminator: the font reads up to it.
                lineWidths[i] = font.Width(lines[i], Size);
                width = MathF.Max(width, lineWidths[i]);
            }
        }
        var alpha = (float)Math.Clamp((duration - age) / FadeTime, 0.0, 1.0) * (float)Math.Clamp(age / 0.15, 0.0, 1.0);
        var padX = 44f;
        var boxWidth = width + (padX * 2f);
        var boxHeight = Size + ((lines.Length - 1) * LineHeight) + 40f;
        var box = new Rectangle((screen.X - boxWidth) * 0.5f, screen.Y - 172f - boxHeight, boxWidth, boxHeight);
        DrawCalls.DrawRectangleRounded(box, lines.Length > 1 ? 0.3f : 0.6f, 12, Paint.Fade(new Color(20, 26, 44, 225), alpha));
        for (var i = 0; i < lines.Length; i++)
        {
            fixed (byte* text = lines[i])
            {
                var at = new Vector2(MathF.Round(box.X + ((boxWidth - lineWidths[i]) * 0.5f)), MathF.Round(box.Y + 20f + (i * LineHeight)));
                font.Draw(text, at, Size, Paint.Fade(Color.White, alpha));
            }
        }
    }
}
