using System.Globalization;

namespace Skystring.Tests.Reliability;

/// <summary>
/// How long the long runs go: a shortened soak unless SKYSTRING_LONG_RUNS=full asks for the full
/// one. SKYSTRING_KILLS and SKYSTRING_SOAK_MINUTES set either figure outright.
/// </summary>
internal static class LongRuns
{
    public const string Category = "Long";

    public static bool Full => string.Equals(Environment.GetEnvironmentVariable("SKYSTRING_LONG_RUNS"), "full", StringComparison.OrdinalIgnoreCase);

    /// <summary>How many times the preference writer is killed: 200 (cheap enough for every run).</summary>
    public static int Kills => Number("SKYSTRING_KILLS") is { } n and >= 1 ? (int)n : 200;

    /// <summary>Minutes of game time the soak spends in each mode: 120 in full, else 30.</summary>
    public static double SoakMinutes => Number("SKYSTRING_SOAK_MINUTES") is { } m and > 0 ? m : Full ? 120 : 30;

    private static double? Number(string name) =>
        double.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;
}
