namespace Skystring.Platform.Touch;

/// <summary>The keys the game reads; the host maps real keys to these.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,

    /// <summary>The back key (Escape on the desktop).</summary>
    Escape,

    /// <summary>Space bar.</summary>
    Space,

    /// <summary>Enter / Return.</summary>
    Enter,

    /// <summary>Up arrow.</summary>
    UpArrow,

    /// <summary>Down arrow.</summary>
    DownArrow,

    /// <summary>Left arrow.</summary>
    LeftArrow,

    /// <summary>Right arrow.</summary>
    RightArrow,

    /// <summary>Letter W.</summary>
    W,

    /// <summary>Letter A.</summary>
    A,

    /// <summary>Letter S.</summary>
    S,

    /// <summary>Letter D.</summary>
    D,

    /// <summary>Letter C.</summary>
    C,

    /// <summary>Letter P.</summary>
    P,

    /// <summary>Letter M.</summary>
    M,

    /// <summary>Letter R.</summary>
    R,

    /// <summary>Tab: the next button of a menu (with Shift, the one before).</summary>
    Tab,

    /// <summary>Either Shift key.</summary>
    Shift,
}
