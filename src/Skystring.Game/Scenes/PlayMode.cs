using Skystring.Platform.Looks;

namespace Skystring.Game.Scenes;

/// <summary>
/// One way to play: the play scene it is played in, what that scene spawns and the values it is
/// built from, its button on the home screen and the number the button stores in "SelectedMode".
/// Every mode is listed in <see cref="PlayModes"/>.
/// </summary>
/// <param name="Number">What its button stores in "SelectedMode"; the loading screen picks the scene by it.</param>
/// <param name="Scene">The play scene's name.</param>
/// <param name="BuildIndex">The play scene's build index.</param>
/// <param name="Spawns">What the play scene's spawners put into the sky.</param>
/// <param name="Tuning">The play scene's values.</param>
/// <param name="Button">Its button on the home screen.</param>
public sealed record PlayMode(int Number, string Scene, int BuildIndex, Enemies Spawns, PlayTuning Tuning, ModeButton Button);

/// <summary>The kinds of enemy a play scene spawns.</summary>
[Flags]
public enum Enemies
{
    /// <summary>Enemy kites only.</summary>
    Kites = 1,

    /// <summary>Birds as well.</summary>
    Birds = 2,
}

/// <summary>
/// A mode's button on the home screen: the object's name, its caption and colour, and the
/// <c>HomeScreen</c> operation it runs (buttons and scripts find a mode's button by that name).
/// </summary>
public sealed record ModeButton(string Name, string Caption, string Handler, Colour Colour);
