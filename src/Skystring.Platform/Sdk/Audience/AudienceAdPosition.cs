namespace Skystring.Platform.Sdk.Audience;

/// <summary>Where the simulated Audience Network SDK shows a banner view (centred across the screen).</summary>
public enum AudienceAdPosition
{
    /// <summary>Along the top edge.</summary>
    Top,

    /// <summary>Along the bottom edge.</summary>
    Bottom,
}
