namespace Skystring.Platform.Sdk.Admob;

/// <summary>Why an AdMob load or show failed.</summary>
/// <param name="Code">The SDK's error code.</param>
/// <param name="Message">The error's message, a text for people.</param>
public sealed record AdmobError(int Code, string Message)
{
    /// <summary>The text form of the whole error, e.g. "Code: 3, Message: No fill.".</summary>
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
