using Skystring.Game.Audio;
using Skystring.Game.Screens;
using Skystring.Game.Settings;
using Skystring.Platform.Engine;
using Skystring.Platform.Physics;

namespace Skystring.Game.Scenes;

/// <summary>Sets an engine up for the game: its physics, its clips and every scene by name and build index.</summary>
public static class GameScenes
{
    /// <summary>
    /// Installs the game's services (a host installs its own audio, touch and application services
    /// first) and registers the scenes.
    /// </summary>
    public static void Install(GameEngine engine)
    {
        if (engine.Physics is null)
        {
            PhysicsWorld.Install(engine);
        }
        GameAudio.Of(engine);
        var settings = PlayerSettingsStore.Of(engine);
        settings.DriveVolume(engine);
        settings.DriveOnScreenControls(engine);
        engine.Scenes.Register(SceneNames.Title, SceneNames.TitleIndex, TitleScene.Build);
        engine.Scenes.Register(SceneNames.Start, SceneNames.StartIndex, HomeScene.BuildScene);
        engine.Scenes.Register(SceneNames.Loading, SceneNames.LoadingIndex, LoadingScene.Build);
        foreach (var mode in PlayModes.All)
        {
            engine.Scenes.Register(mode.Scene, mode.BuildIndex, e => PlayScene.Build(e, mode));
        }
    }

    /// <summary>Every scene's name, in build order.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [SceneNames.Title, SceneNames.Start, SceneNames.Loading, .. PlayModes.All.Select(static m => m.Scene)];

    /// <summary>The scene the program opens with.</summary>
    public static string FirstScene => SceneNames.Title;
}
