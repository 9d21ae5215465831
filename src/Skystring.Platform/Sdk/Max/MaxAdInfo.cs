namespace Skystring.Platform.Sdk.Max;

/// <summary>What the simulated MAX SDK says about one ad.</summary>
/// <param name="AdUnitIdentifier">The ad unit.</param>
/// <param name="AdFormat">The format as MAX names it: "INTER", "REWARDED", "REWARDED_INTER", "BANNER" or "MREC".</param>
/// <param name="NetworkName">The network that served it.</param>
/// <param name="Revenue">Revenue of the impression, in dollars.</param>
public sealed record MaxAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);
