namespace Skystring.Platform.Sdk.Admob;

/// <summary>Whether the app is in the background or the foreground; the names print as "Background" and "Foreground".</summary>
public enum AdmobAppState
{
    /// <summary>The app went to the background.</summary>
    Background,

    /// <summary>The app came to the foreground.</summary>
    Foreground,
}
