namespace Skystring.Platform.Sdk;

/// <summary>
/// How one network serves one format: the chance that a load fills, the seconds from a load request
/// to its outcome, the chance that a show fails, and the seconds a full-screen ad runs before it
/// may pay.
/// </summary>
/// <param name="Fill">Probability from 0 to 1 that a load succeeds.</param>
/// <param name="Latency">Seconds from a load request to its outcome.</param>
/// <param name="ShowFail">Probability from 0 to 1 that a show fails.</param>
/// <param name="Duration">Seconds a full-screen ad runs before it may pay.</param>
public readonly record struct AdFormatProfile(double Fill, double Latency, double ShowFail, double Duration)
{
    /// <summary>Largest latency or duration a profile accepts, in seconds.</summary>
    public const double MaxSeconds = 600;
}
