namespace Skystring.Platform.Sdk.Admob;

/// <summary>What the AdMob SDK reports once initialisation completes.</summary>
/// <param name="IsReady">True when the SDK and its one test adapter are ready.</param>
/// <param name="AdapterName">The adapter that serves the simulated ads.</param>
public sealed record AdmobInitStatus(bool IsReady, string AdapterName);
