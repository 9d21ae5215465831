namespace Skystring.Desktop.Recording;

/// <summary>What a replay does next.</summary>
internal enum ReplayStep
{
    /// <summary>Run the recorded frame.</summary>
    Frame,

    /// <summary>The recorded run ended in a script's turn, before its next step: give the script that turn, then stop.</summary>
    LastScriptTurn,

    /// <summary>The recording is over.</summary>
    End,
}
