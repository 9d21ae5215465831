namespace Skystring.Platform.Sdk;

/// <summary>How a network's loads fill while a tester has it switched (the ad inspector's fill toggles).</summary>
public enum AdFillSwitch
{
    /// <summary>As the profile says.</summary>
    Profile,

    /// <summary>Every load fills (while online).</summary>
    On,

    /// <summary>No load fills.</summary>
    Off,
}
