namespace Skystring.Platform.Sdk;

/// <summary>The kinds of call the game makes on a simulated ad SDK, as written in the SDK log line.</summary>
public enum AdCall
{
    /// <summary>Starting the SDK ("init").</summary>
    Init,

    /// <summary>Asking for an ad ("load").</summary>
    Load,

    /// <summary>Showing an ad or a view ("show").</summary>
    Show,

    /// <summary>Hiding a view ("hide").</summary>
    Hide,

    /// <summary>Ending an ad or a view ("destroy").</summary>
    Destroy,

    /// <summary>Putting a loaded view on screen ("display").</summary>
    Display,
}
