namespace Skystring.Platform.Sdk.Admob;

/// <summary>Settings every AdMob request carries, handed to the SDK once before it is initialised.</summary>
public sealed class AdmobRequestConfiguration
{
    /// <summary>Whether requests are directed at children.</summary>
    public AdmobChildDirectedTreatment ChildDirectedTreatment { get; init; } = AdmobChildDirectedTreatment.Unspecified;

    /// <summary>The devices that get test ads.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}
