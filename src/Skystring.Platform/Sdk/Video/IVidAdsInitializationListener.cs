namespace Skystring.Platform.Sdk.Video;

/// <summary>Hears how an initialization of the simulated video network SDK ended; called on the SDK thread.</summary>
public interface IVidAdsInitializationListener
{
    /// <summary>The SDK is initialized.</summary>
    void OnInitializationComplete();

    /// <summary>The SDK could not initialize: why, and a text for people.</summary>
    void OnInitializationFailed(VidAdsInitializationError error, string message);
}
