namespace Skystring.Platform.Sdk;

/// <summary>
/// What the simulator raises to an SDK, as written in the SDK event log line at the moment it
/// happens; each network turns one of these into its own events (a MAX "displayed" is followed by
/// that network's displayed and revenue-paid events, an AdMob one by opened, impression and paid).
/// </summary>
public enum AdEvent
{
    /// <summary>A load filled ("loaded").</summary>
    Loaded,

    /// <summary>A load failed ("load_failed").</summary>
    LoadFailed,

    /// <summary>A full-screen ad came up ("displayed").</summary>
    Displayed,

    /// <summary>A full-screen ad could not be shown ("display_failed").</summary>
    DisplayFailed,

    /// <summary>The player clicked an ad ("clicked").</summary>
    Clicked,

    /// <summary>A full-screen ad ran to its end ("finished").</summary>
    Finished,

    /// <summary>A full-screen ad was closed ("closed").</summary>
    Closed,
}
