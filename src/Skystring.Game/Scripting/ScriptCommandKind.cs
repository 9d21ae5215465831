namespace Skystring.Game.Scripting;

/// <summary>What a line of a play script asks for.</summary>
public enum ScriptCommandKind
{
    /// <summary><c>wait S</c>: let S seconds of real time pass.</summary>
    Wait,

    /// <summary><c>hold NAME</c>: hold a virtual button or a key.</summary>
    Hold,

    /// <summary><c>release NAME</c>: let go of a virtual button or a key.</summary>
    Release,

    /// <summary><c>tap HANDLER</c>: tap the on-screen button bound to that handler.</summary>
    Tap,

    /// <summary><c>tap-screen</c>: a tap on no button.</summary>
    TapScreen,

    /// <summary><c>back</c>: the back key.</summary>
    Back,

    /// <summary><c>focus lost</c> / <c>focus gained</c>.</summary>
    Focus,

    /// <summary><c>pause on</c> / <c>pause off</c>.</summary>
    Pause,

    /// <summary><c>online</c> / <c>offline</c>.</summary>
    Reachability,

    /// <summary><c>ad close</c>: close the full-screen ad now.</summary>
    AdClose,

    /// <summary><c>ad watch</c>: let the full-screen ad run to its end.</summary>
    AdWatch,

    /// <summary><c>wait-until-dead S</c>.</summary>
    WaitUntilDead,

    /// <summary><c>wait-scene NAME S</c>.</summary>
    WaitScene,

    /// <summary><c>prefs</c>: log every stored key and value.</summary>
    Prefs,

    /// <summary><c>screenshot PATH</c> (window only).</summary>
    Screenshot,

    /// <summary><c>quit</c>.</summary>
    Quit,
}
