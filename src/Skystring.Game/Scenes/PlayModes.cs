using Skystring.Game.Screens;

namespace Skystring.Game.Scenes;

/// <summary>
/// Every mode, in the order the home screen shows their buttons and the scenes are registered.
/// Adding a mode is one more entry here and its operation on <see cref="HomeScreen"/>.
/// </summary>
public static class PlayModes
{
    /// <summary>Enemy kites and birds, in "WithBird"; stored as 1.</summary>
    public static readonly PlayMode WithBirds = new(
        1,
        SceneNames.WithBird,
        SceneNames.WithBirdIndex,
        Enemies.Kites | Enemies.Birds,
        PlayTuning.Standard,
        new ModeButton("mode with birds", "Play with birds", nameof(HomeScreen.Mode1), UiKit.Accent));

    /// <summary>Enemy kites only, in "WithoutBird"; stored as 2.</summary>
    public static readonly PlayMode WithoutBirds = new(
        2,
        SceneNames.WithoutBird,
        SceneNames.WithoutBirdIndex,
        Enemies.Kites,
        PlayTuning.Standard,
        new ModeButton("mode without birds", "Play without birds", nameof(HomeScreen.Mode2), UiKit.Calm));

    /// <summary>Every mode.</summary>
    public static IReadOnlyList<PlayMode> All { get; } = [WithBirds, WithoutBirds];

    /// <summary>The mode played when "SelectedMode" holds a number no mode stores (0 before any choice).</summary>
    public static PlayMode Fallback => WithoutBirds;

    /// <summary>The mode a stored "SelectedMode" number plays.</summary>
    public static PlayMode ForNumber(int number)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Number == number)
            {
                return All[i];
            }
        }
        return Fallback;
    }
}
