namespace Skystring.Platform.Sdk.Admob;

/// <summary>Texts, values and rules the simulated AdMob SDK shares between its formats.</summary>
internal static class AdmobAds
{
    public const string AdapterName = "Skystring test adapter";
    public const string Currency = "USD";

    /// <summary>
    /// AdMob ad units read "ca-app-pub-", 16 digits, "/", 10 digits; anything else is not one of
    /// the service's.
    /// </summary>
    public static bool IsKnownAdUnit(string? unit) =>
        unit is { Length: 38 } && unit.StartsWith("ca-app-pub-", StringComparison.Ordinal) && unit[27] == '/'
        && AllDigits(unit.AsSpan(11, 16)) && AllDigits(unit.AsSpan(28, 10));

    /// <summary>The value one impression of <paramref name="format"/> earns, in millionths of a dollar.</summary>
    public static AdmobAdValue Value(AdFormat format) => new(Currency, format switch
    {
        AdFormat.Banner => 1_000,
        AdFormat.AppOpen => 5_000,
        AdFormat.Rewarded => 20_000,
        AdFormat.RewardedInterstitial => 15_000,
        _ => 10_000,
    });

    /// <summary>The reward of the two rewarded formats.</summary>
    public static AdmobReward Reward { get; } = new("coins", 10);

    public static AdmobError LoadError(AdFailure failure) => failure switch
    {
        AdFailure.NoFill => new AdmobError(3, "No fill."),
        AdFailure.NoConnection => new AdmobError(2, "Network error."),
        AdFailure.UnknownAdUnit => new AdmobError(1, "Invalid request: the ad unit id is not one of the service's."),
        _ => new AdmobError(0, "Internal error."),
    };

    public static AdmobError ShowError(AdFailure failure) => failure switch
    {
        AdFailure.NotReady => new AdmobError(1, "The ad has already been shown or destroyed."),
        AdFailure.AlreadyShowing => new AdmobError(3, "Another full-screen ad is showing."),
        _ => new AdmobError(0, "The ad could not be shown."),
    };

    private static bool AllDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }
}
