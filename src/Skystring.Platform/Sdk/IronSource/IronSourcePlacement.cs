namespace Skystring.Platform.Sdk.IronSource;

/// <summary>The placement a simulated ironSource rewarded video was shown for, with its reward.</summary>
/// <param name="PlacementName">The placement's name.</param>
/// <param name="RewardName">What the reward is called.</param>
/// <param name="RewardAmount">How much of it.</param>
public sealed record IronSourcePlacement(string PlacementName, string RewardName, int RewardAmount)
{
    /// <summary>The placement used when the game names none.</summary>
    public static IronSourcePlacement Default { get; } = new("RewardedVideo", "coins", 1);
}
