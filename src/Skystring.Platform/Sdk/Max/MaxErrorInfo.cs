namespace Skystring.Platform.Sdk.Max;

/// <summary>Why a simulated MAX load or show failed.</summary>
/// <param name="Code">The SDK's error code.</param>
/// <param name="Message">A text for people.</param>
public sealed record MaxErrorInfo(MaxErrorCode Code, string Message);
