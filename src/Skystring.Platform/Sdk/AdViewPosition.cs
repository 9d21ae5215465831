namespace Skystring.Platform.Sdk;

/// <summary>Where a view sits on the screen.</summary>
public enum AdViewPosition
{
    /// <summary>Centred along the bottom edge.</summary>
    BottomCenter,

    /// <summary>Centred along the top edge.</summary>
    TopCenter,
}
