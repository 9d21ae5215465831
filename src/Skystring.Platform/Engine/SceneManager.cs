namespace Skystring.Platform.Engine;

/// <summary>
/// The scenes, registered by name and build index and built by code. Loading at once or by a
/// background load takes effect between frames: the old scene's objects are destroyed (persistent
/// ones survive), the new scene is built, and the log gets <c>SCENE &lt;name&gt;</c>.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly List<SceneDefinition> scenes = [];
    private readonly List<SceneLoad> background = [];
    private SceneDefinition? pending;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    /// <summary>Name of the active scene, or an empty text before the first scene.</summary>
    public string ActiveSceneName { get; private set; } = string.Empty;

    /// <summary>Build index of the active scene, or -1 before the first scene.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>The frame count when the active scene was activated (its first frame is the next one).</summary>
    public long ActivatedAtFrame { get; private set; } = -1;

    /// <summary>How many scene activations have happened.</summary>
    public int ActivationCount { get; private set; }

    /// <summary>A new scene is about to replace the current one: raised between frames, before the old scene's objects go.</summary>
    internal event Action? Replacing;

    /// <summary>Registers a scene; <paramref name="build"/> creates its objects.</summary>
    public void Register(string name, int buildIndex, Action<GameEngine> build)
    {
        if (scenes.Exists(s => s.Name == name || s.BuildIndex == buildIndex))
        {
            throw new ArgumentException($"A scene named '{name}' or with build index {buildIndex} is already registered.");
        }
        scenes.Add(new SceneDefinition(name, buildIndex, build));
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => scenes.Exists(s => s.Name == name);

    /// <summary>Replaces the current scene with <paramref name="name"/> between frames.</summary>
    public void Load(string name) => Request(scenes.Find(s => s.Name == name), name);

    /// <summary>Replaces the current scene with the one at <paramref name="buildIndex"/> between frames.</summary>
    public void Load(int buildIndex) => Request(scenes.Find(s => s.BuildIndex == buildIndex), $"#{buildIndex}");

    /// <summary>Starts loading <paramref name="name"/> in the background.</summary>
    public SceneLoad LoadInBackground(string name)
    {
        var load = new SceneLoad(name, engine.Clock.FrameCount);
        if (scenes.Find(s => s.Name == name) is null)
        {
            engine.Log.Error($"Scene '{name}' is not registered.");
            load.IsAbandoned = true;
            return load;
        }
        background.Add(load);
        return load;
    }

    internal bool HasPendingChange => pending is not null || background.Count > 0;

    internal void ApplyPending()
    {
        var next = pending;
        pending = null;
        if (next is null)
        {
            next = TakeReadyBackgroundLoad();
        }
        if (next is not null)
        {
            Activate(next);
        }
    }

    private SceneDefinition? TakeReadyBackgroundLoad()
    {
        SceneDefinition? ready = null;
        foreach (var load in background)
        {
            if (!load.IsLoaded && engine.Clock.FrameCount > load.RequestedFrame)
            {
                load.IsLoaded = true;
            }
            if (ready is null && load.IsLoaded && load.AllowActivation)
            {
                load.IsDone = true;
                ready = scenes.Find(s => s.Name == load.SceneName);
            }
        }
        return ready;
    }

    private void Request(SceneDefinition? scene, string asked)
    {
        if (scene is null)
        {
            engine.Log.Error($"Scene '{asked}' is not registered.");
            return;
        }
        pending = scene;
    }

    private void Activate(SceneDefinition scene)
    {
        foreach (var load in background)
        {
            if (!load.IsDone)
            {
                load.IsAbandoned = true;
            }
        }
        background.Clear();
        Replacing?.Invoke();
        engine.DestroySceneObjects();
        ActiveSceneName = scene.Name;
        ActiveSceneIndex = scene.BuildIndex;
        ActivationCount++;
        ActivatedAtFrame = engine.Clock.FrameCount;
        engine.Log.Info($"SCENE {scene.Name}");
        scene.Build(engine);
    }

    private sealed record SceneDefinition(string Name, int BuildIndex, Action<GameEngine> Build);
}
