namespace Skystring.Platform.Sdk.Analytics;

/// <summary>Where the player is in a progression, in a progression event.</summary>
public enum ProgressionStatus
{
    /// <summary>The progression started.</summary>
    Start,

    /// <summary>The progression was completed.</summary>
    Complete,

    /// <summary>The progression failed.</summary>
    Fail,
}
