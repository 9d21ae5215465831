using Skystring.Game.Play;
using Skystring.Game.Running;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Game.Scripting;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Tests.Scripting;

/// <summary>
/// The game from its title, run headless at 60 frames a second under a script for at most ten
/// minutes, its log kept in memory; the engine stays open for a look at how the run ended.
/// </summary>
internal sealed class ScriptedTitleRun : IDisposable
{
    public ScriptedTitleRun(string script, int seed)
    {
        Score.score = 0;
        Engine = new GameEngine(seed);
        Engine.Log.AddSink(Sink);
        GameScenes.Install(Engine);
        Engine.Scenes.Load(SceneNames.Title);
        var run = new HeadlessGame(Engine, 60, new ScriptRunner(Engine, ScriptParser.Parse(script)), new RunLimits(Seconds: 600));
        run.Run();
        Frames = run.Frames;
    }

    public GameEngine Engine { get; }

    public MemoryLogSink Sink { get; } = new();

    public long Frames { get; }

    public void Dispose()
    {
        Engine.Dispose();
        Score.score = 0;
    }
}
