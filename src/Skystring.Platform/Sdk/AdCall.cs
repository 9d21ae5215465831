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

    /// <summary>Making a view that loads and shows later ("create").</summary>
    Create,

    /// <summary>Handing over the settings every request carries, e.g. the test devices ("set_request_configuration").</summary>
    SetRequestConfiguration,

    /// <summary>Handing over the SDK key before starting ("set_sdk_key").</summary>
    SetSdkKey,

    /// <summary>Asking the SDK to check its own integration ("validate_integration").</summary>
    ValidateIntegration,

    /// <summary>Telling the SDK that the application was paused or resumed ("application_paused").</summary>
    ApplicationPaused,
}
