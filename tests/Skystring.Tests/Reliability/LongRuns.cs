using System.Globalization;

namespace Skystring.Tests.Reliability;

/// <summary>
/// How long the long runs go. By default they run in full; CI sets SKYSTRING_LONG_RUNS=short for a
/// shortened soak. SKYSTRING_KILLS and SKYSTRING_SOAK_MINUTES set either figure outright.
/// </summary>
internal static class LongRuns
{
    public const string Category = "Long";

    public static bool Short => string.Equals(Environment.GetEnvironmentVariable("SKYSTRING_LONG_RUNS"), "short", StringComparison.OrdinalIgnoreCase);

    /// <summary>How many times the preference writer is killed: 200 (cheap enough for every run).</summary>
    public static int Kills => Number("SKYSTRING_KILLS") is { } n and >= 1 ? (int)n : 200;

    /// <summary>Minutes of game time the soak spends in each mode: 120, or 30 in the short form.</summary>
    public static double SoakMinutes => Number("SKYSTRING_SOAK_MINUTES") is { } m and > 0 ? m : Short ? 30 : 120;

    private static double? Number(string name) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;
}
