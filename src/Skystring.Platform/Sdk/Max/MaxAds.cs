/*
 * Translates the simulator's ad formats and failures into MAX's own names, codes and records, and
 * decides which ad unit ids count as known. It holds no state, so each result depends on the
 * arguments alone.
 */
namespace Skystring.Platform.Sdk.Max;

/// <summary>Texts and rules the simulated MAX SDK shares between its formats.</summary>
internal static class MaxAds
{
    public const string NetworkName = "Skystring test network";

    /// <summary>MAX ad unit ids are 16 lower-case hexadecimal digits; anything else is not one of the SDK's.</summary>
    public static bool IsKnownAdUnit(string? unit)
    {
        // The pattern rejects null too, so the loop sees exactly 16 characters.
        if (unit is not { Length: 16 })
        {
            return false;
        }
        foreach (var c in unit)
        {
            // Upper-case hex fails: "3451471035cc8521" passes, but with "CC" it does not.
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A format without its own arm yields its upper-cased enum name instead of throwing.
    /// </summary>
    public static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.RewardedInterstitial => "REWARDED_INTER",
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        _ => format.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Banner and MRec impressions earn a tenth of the others' revenue; the unit is not checked
    /// here.
    /// </summary>
    public static MaxAdInfo Info(string unit, AdFormat format) =>
        new(unit, FormatName(format), NetworkName, format is AdFormat.Banner or AdFormat.MRec ? 0.001 : 0.01);

    /// <summary>
    /// An unlisted failure becomes Unknown, so a new AdFailure value needs its own arm to be told
    /// apart.
    /// </summary>
    public static MaxErrorInfo Error(AdFailure failure) => failure switch
    {
        AdFailure.NoFill => new MaxErrorInfo(MaxErrorCode.NoFill, "No fill"),
        AdFailure.NoConnection => new MaxErrorInfo(MaxErrorCode.NoNetwork, "No internet connection"),
        AdFailure.UnknownAdUnit => new MaxErrorInfo(MaxErrorCode.InvalidAdUnitId, "Unknown ad unit id"),
        AdFailure.ShowFailed => new MaxErrorInfo(MaxErrorCode.AdDisplayFailed, "The ad could not be displayed"),
        AdFailure.NotReady => new MaxErrorInfo(MaxErrorCode.FullscreenAdNotReady, "No ad is loaded for this ad unit"),
        AdFailure.AlreadyShowing => new MaxErrorInfo(MaxErrorCode.FullscreenAdAlreadyShowing, "Another full-screen ad is showing"),
        _ => new MaxErrorInfo(MaxErrorCode.Unknown, "Unknown error"),
    };
}
