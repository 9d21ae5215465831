using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Tests.Support;

/// <summary>
/// A headless engine for one test: fixed 60 fps frames, memory logs, and behaviour exceptions
/// thrown straight into the test. Disposing it destroys every object, persistent ones included.
/// </summary>
public sealed class TestGame : IDisposable
{
    public TestGame(int seed = 1, double fps = 60, bool drawsPicture = true)
    {
        Engine = new GameEngine(seed) { ThrowOnBehaviourException = true, DrawsPicture = drawsPicture };
        Log = new MemoryLogSink();
        FullLog = new MemoryLogSink();
        Engine.Log.AddSink(new GameLinesSink(Log));
        Engine.Log.AddSink(FullLog);
        Host = new HeadlessHost(Engine, fps);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    /// <summary>The game's texts and its SDK calls: every line but the ad simulator's event lines.</summary>
    public MemoryLogSink Log { get; }

    /// <summary>Every line, the ad simulator's "EVENT ..." lines included.</summary>
    public MemoryLogSink FullLog { get; }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it before the next frame.</summary>
    public void LoadScene(string name, Action<GameEngine> build, int buildIndex = 0)
    {
        Engine.Scenes.Register(name, buildIndex, build);
        Engine.Scenes.Load(name);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Engine.Dispose();
}
