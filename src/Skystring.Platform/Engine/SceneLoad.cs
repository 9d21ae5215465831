namespace Skystring.Platform.Engine;

/// <summary>
/// A scene loading in the background. It is ready one frame after it was asked for; it replaces
/// the current scene between frames once it is ready and <see cref="AllowActivation"/> is true.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, long requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>While false the loaded scene waits; set true to let it replace the current one.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once the scene has been loaded (it may still be held back).</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True once the scene has replaced the previous one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when a scene change made this load pointless before it activated.</summary>
    public bool IsAbandoned { get; internal set; }

    /// <summary>0 while loading, 0.9 while loaded but held back, 1 when done.</summary>
    public float Progress => IsDone ? 1f : IsLoaded ? 0.9f : 0f;

    internal long RequestedFrame { get; }
}
