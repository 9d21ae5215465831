namespace Skystring.Platform.Sdk.Max;

/// <summary>The simulated MAX SDK's configuration, as handed to the SDK-initialised event.</summary>
/// <param name="IsSuccessfullyInitialized">True when the SDK started with a key.</param>
/// <param name="CountryCode">The two-letter country the SDK believes the device is in.</param>
public sealed record MaxSdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
