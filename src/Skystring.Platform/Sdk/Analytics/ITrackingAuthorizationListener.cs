namespace Skystring.Platform.Sdk.Analytics;

/// <summary>
/// Hears the answer to <see cref="AnalyticsSdk.RequestTrackingAuthorization"/>: exactly one of the
/// four calls, on the main thread.
/// </summary>
public interface ITrackingAuthorizationListener
{
    /// <summary>The player has not answered.</summary>
    void GameAnalyticsATTListenerNotDetermined();

    /// <summary>Tracking is restricted on the device.</summary>
    void GameAnalyticsATTListenerRestricted();

    /// <summary>The player refused tracking.</summary>
    void GameAnalyticsATTListenerDenied();

    /// <summary>The player allowed tracking.</summary>
    void GameAnalyticsATTListenerAuthorized();
}
