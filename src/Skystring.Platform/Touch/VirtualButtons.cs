namespace Skystring.Platform.Touch;

/// <summary>Names of the on-screen virtual buttons the game uses.</summary>
public static class VirtualButtons
{
    /// <summary>Steers the kite up.</summary>
    public const string DodgeUp = "Dodge-Up";

    /// <summary>Steers the kite down.</summary>
    public const string DodgeDown = "Dodge-Down";

    /// <summary>Steers the kite right.</summary>
    public const string DodgeRight = "Dodge-Right";

    /// <summary>Steers the kite left.</summary>
    public const string DodgeLeft = "Dodge-Left";
}
