namespace Skystring.Platform.Sdk.Max;

/// <summary>The reward of a watched rewarded ad: its label and amount.</summary>
/// <param name="Label">What the reward is called.</param>
/// <param name="Amount">How much of it.</param>
public sealed record MaxReward(string Label, int Amount);
