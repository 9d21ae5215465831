using System.Numerics;

namespace Skystring.Platform.Ui;

/// <summary>Where the focus goes on screen: reading order, and the nearest button in a direction.</summary>
internal static class FocusGeometry
{
    // Rows first (two buttons whose heights overlap by half the smaller share a row), then left to right.
    public static bool ReadsBefore(CanvasRect a, CanvasRect b)
    {
        var sameRow = MathF.Abs(a.Centre.Y - b.Centre.Y) < MathF.Min(a.Height, b.Height) * 0.5f;
        return sameRow ? a.Centre.X < b.Centre.X : a.Centre.Y < b.Centre.Y;
    }

    // Buttons in line with the focused one (overlapping it across the move) win, nearest edge first;
    // otherwise the one nearest along the move, with sideways distance counting double.
    public static Button? Nearest(List<Button> candidates, Button focused, FocusDirection direction)
    {
        var from = focused.Rect;
        Button? best = null;
        var bestInLine = false;
        var bestScore = float.MaxValue;
        var axis = direction switch
        {
            FocusDirection.Up => new Vector2(0f, -1f),
            FocusDirection.Down => new Vector2(0f, 1f),
            FocusDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var vertical = axis.X == 0f;
        foreach (var candidate in candidates)
        {
            if (ReferenceEquals(candidate, focused))
            {
                continue;
            }
            var to = candidate.Rect;
            var along = Vector2.Dot(to.Centre - from.Centre, axis);
            if (along < 1f)
            {
                continue;
            }
            var across = MathF.Abs(vertical ? to.Centre.X - from.Centre.X : to.Centre.Y - from.Centre.Y);
            var inLine = vertical
                ? to.Left < from.Right && to.Right > from.Left
                : to.Top < from.Bottom && to.Bottom > from.Top;
            var gap = MathF.Max(0f, vertical
                ? (axis.Y > 0f ? to.Top - from.Bottom : from.Top - to.Bottom)
                : (axis.X > 0f ? to.Left - from.Right : from.Left - to.Right));
            var score = inLine ? gap + (across * 0.001f) : along + (2f * across);
            if ((inLine && !bestInLine) || (inLine == bestInLine && score < bestScore))
            {
                best = candidate;
                bestInLine = inLine;
                bestScore = score;
            }
        }
        return best;
    }
}
