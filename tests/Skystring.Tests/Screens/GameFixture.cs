using Skystring.Game.Ads;
using Skystring.Game.Audio;
using Skystring.Game.Play;
using Skystring.Game.Scenes;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Touch;
using Skystring.Tests.Support;

namespace Skystring.Tests.Screens;

/// <summary>The whole game, headless, with its scenes registered; each test loads where it starts.</summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture(int seed = 3)
    {
        Score.score = 0;
        Game = new TestGame(seed);
        GameScenes.Install(Game.Engine);
    }

    public TestGame Game { get; }
    public GameEngine Engine => Game.Engine;
    public TouchControls Touch => TouchControls.Of(Engine);
    public SilentAudioBackend Sounds => (SilentAudioBackend)AudioSystem.Of(Engine).Backend;
    public GameAudio Audio => GameAudio.Of(Engine);
    public string Scene => Engine.Scenes.ActiveSceneName;

    /// <summary>Loads <paramref name="scene"/> and runs one frame in it.</summary>
    public void Open(string scene)
    {
        Engine.Scenes.Load(scene);
        Game.Step();
    }

    /// <summary>Starts as a player does: the title screen (with the persistent objects), then <paramref name="scene"/>.</summary>
    public void OpenThroughTitle(string scene)
    {
        Open(Skystring.Game.Screens.SceneNames.Title);
        Open(scene);
    }

    /// <summary>
    /// As <see cref="OpenThroughTitle"/>, once the start-up app-open ad has come and gone over the
    /// title: one that came up over a run would pause it, as losing focus does.
    /// </summary>
    public void OpenAfterStartUpAd(string scene)
    {
        Open(Skystring.Game.Screens.SceneNames.Title);
        Game.StepSeconds(StartUpAdGone);
        Open(scene);
    }

    /// <summary>Seconds from the title after which the start-up app-open ad (shown at 2 s, for 5 s) is over.</summary>
    public const double StartUpAdGone = 8;

    public bool RunUntilScene(string scene, double seconds) => Game.Host.RunUntil(() => Scene == scene, seconds);

    public AIO_Ads_Manager Dispatcher => AIO_Ads_Manager.instance!;

    public void Dispose()
    {
        Game.Dispose();
        Score.score = 0;
    }
}
