using System.Collections.Concurrent;
using System.Reflection;

namespace Skystring.Platform.Engine;

/// <summary>
/// Which entry points a behaviour type overrides, worked out once per type, so the frame loop only
/// visits behaviours that have something to do.
/// </summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public static readonly BehaviourTraits None = new(false, false, false, false, false);

    private BehaviourTraits(bool frame, bool start, bool focus, bool paused, bool contact)
    {
        HasContact = contact;
        HasFrame = frame;
        HasStart = start;
        HasFocus = focus;
        HasPaused = paused;
    }

    public bool HasFrame { get; }
    public bool HasStart { get; }
    public bool HasFocus { get; }
    public bool HasPaused { get; }

    /// <summary>Listens for contacts or trigger contacts.</summary>
    public bool HasContact { get; }

    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTraits(
        Overrides(t, nameof(Behaviour.OnFrame)),
        Overrides(t, nameof(Behaviour.OnStart)),
        Overrides(t, nameof(Behaviour.OnFocusChanged)),
        Overrides(t, nameof(Behaviour.OnPausedChanged)),
        Overrides(t, nameof(Behaviour.OnContactBegins)) || Overrides(t, nameof(Behaviour.OnTriggerContactBegins))));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
