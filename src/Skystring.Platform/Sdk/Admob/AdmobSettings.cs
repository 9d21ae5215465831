namespace Skystring.Platform.Sdk.Admob;

/// <summary>
/// The AdMob settings of the game that are not ad units: the application id the SDK starts with,
/// the test device id handed to the SDK's request configuration, and the sample keyword that the
/// game's standard ad request carries.
/// </summary>
public sealed record AdmobSettings
{
    /// <summary>The settings the game ships with.</summary>
    public static AdmobSettings Default { get; } = new();

    /// <summary>The service's application id, "ca-app-pub-" + 16 digits + "~" + 10 digits.</summary>
    public string ApplicationId { get; init; } = "ca-app-pub-3940256099942544~3347511713";

    /// <summary>The device that gets test ads: 32 upper-case hexadecimal digits.</summary>
    public string TestDeviceId { get; init; } = "3F9A1C7E5B2D4086A1C3E5F7092B4D6E";

    /// <summary>The one keyword of the game's standard ad request.</summary>
    public string SampleKeyword { get; init; } = "kites";
}
