namespace Skystring.Platform.Sdk.Admob;

/// <summary>What one impression earned.</summary>
/// <param name="CurrencyCode">The currency, e.g. "USD".</param>
/// <param name="Value">The amount in millionths of the currency unit.</param>
public sealed record AdmobAdValue(string CurrencyCode, long Value);
