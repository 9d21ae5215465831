namespace Skystring.Tests.Desktop;

/// <summary>
/// Finds the player's kite in a screenshot of a play scene by the colours of its yellow body:
/// nothing else on the play screen has them (the sun is paler, the cut button more orange).
/// </summary>
internal static class KiteInPicture
{
    // The body's shades range from dark gold to light yellow.
    private static bool IsKiteBody(byte r, byte g, byte b) =>
        r >= 190 && g is >= 140 and <= 210 && b <= 60 && r - g is >= 30 and <= 80;

    /// <summary>The centre of the kite's body in pixels, and how many pixels it covers.</summary>
    public static (double X, double Y, int Pixels) Find(PngPicture picture)
    {
        long sumX = 0;
        long sumY = 0;
        var count = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b, _) = picture.At(x, y);
                if (IsKiteBody(r, g, b))
                {
                    sumX += x;
                    sumY += y;
                    count++;
                }
            }
        }
        return count == 0 ? (double.NaN, double.NaN, 0) : (sumX / (double)count, sumY / (double)count, count);
    }
}
