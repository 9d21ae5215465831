using Skystring.Platform.Touch;

namespace Skystring.Game.Scripting;

/// <summary>
/// Where a script's key presses go: the host hands them to the game as it hands it the keyboard's,
/// so a key means what the real key means on each screen (Enter or Space leaves a tap screen, the
/// arrows steer, C cuts).
/// </summary>
public interface IScriptKeys
{
    /// <summary>Holds (true) or lets go of (false) <paramref name="key"/>.</summary>
    void SetKey(Key key, bool held);
}
