namespace Skystring.Desktop.Window;

/// <summary>
/// Where the window sits on the desktop, in screen coordinates: the top-left corner and size of
/// its drawing area as a window, and whether it is shown full screen instead.
/// </summary>
/// <param name="X">Left edge of the drawing area.</param>
/// <param name="Y">Top edge of the drawing area (the title bar sits above it).</param>
/// <param name="Width">Width of the drawing area.</param>
/// <param name="Height">Height of the drawing area.</param>
/// <param name="Fullscreen">True when the window covers its monitor; the rest is where it goes back to.</param>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);
