namespace Skystring.Desktop.Window;

/// <summary>A rectangle of the desktop in screen coordinates, such as one monitor.</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Top edge.</param>
/// <param name="Width">Width.</param>
/// <param name="Height">Height.</param>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>True when the point (<paramref name="x"/>, <paramref name="y"/>) lies inside.</summary>
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
