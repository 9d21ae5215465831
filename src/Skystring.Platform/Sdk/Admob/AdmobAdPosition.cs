namespace Skystring.Platform.Sdk.Admob;

/// <summary>Where an AdMob banner view sits.</summary>
public enum AdmobAdPosition
{
    /// <summary>Centred along the bottom edge of the screen.</summary>
    Bottom,

    /// <summary>Centred along the top edge of the screen.</summary>
    Top,
}
