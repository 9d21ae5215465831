namespace Skystring.Platform.Sdk.Admob;

/// <summary>The reward of a rewarded ad or rewarded interstitial watched to its end.</summary>
/// <param name="Type">What the reward is called.</param>
/// <param name="Amount">How much of it.</param>
public sealed record AdmobReward(string Type, double Amount);
