/*
 * Limits volumes to 0..1.
 */
namespace Skystring.Platform.Audio;

internal static class Volumes
{
    /// <summary>
    /// Math.Clamp returns NaN for NaN, so NaN becomes 0 first.
    /// </summary>
    public static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
