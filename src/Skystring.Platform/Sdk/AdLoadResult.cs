namespace Skystring.Platform.Sdk;

/// <summary>The outcome of one simulated load, handed to the SDK that asked for it.</summary>
/// <param name="Network">The network that loaded.</param>
/// <param name="Format">The format asked for.</param>
/// <param name="AdUnit">The ad unit or placement asked for.</param>
/// <param name="Failure"><see cref="AdFailure.None"/> when the load filled, otherwise why it did not.</param>
public readonly record struct AdLoadResult(AdNetwork Network, AdFormat Format, string AdUnit, AdFailure Failure)
{
    /// <summary>True when the network has an ad for the request.</summary>
    public bool Filled => Failure == AdFailure.None;
}
