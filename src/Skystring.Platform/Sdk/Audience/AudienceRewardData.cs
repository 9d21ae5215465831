namespace Skystring.Platform.Sdk.Audience;

/// <summary>What the network's server is told about a rewarded video, so it can validate the reward.</summary>
/// <param name="UserId">The player's id as the game gives it.</param>
/// <param name="Currency">The reward's currency as the game gives it.</param>
public sealed record AudienceRewardData(string UserId, string Currency);
