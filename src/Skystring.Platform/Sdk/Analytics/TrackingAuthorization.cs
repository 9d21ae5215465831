namespace Skystring.Platform.Sdk.Analytics;

/// <summary>The player's answer to a tracking-authorization request.</summary>
public enum TrackingAuthorization
{
    /// <summary>The player has not answered.</summary>
    NotDetermined,

    /// <summary>Tracking is restricted on the device.</summary>
    Restricted,

    /// <summary>The player refused tracking.</summary>
    Denied,

    /// <summary>The player allowed tracking.</summary>
    Authorized,
}
