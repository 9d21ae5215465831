using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Skystring.Platform.Engine;

/// <summary>
/// Which entry points a behaviour type overrides, worked out once per type, so the frame loop only
/// visits behaviours that have something to do.
/// </summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public static readonly BehaviourTraits None = new(false, false, false, false, false, false);

    private BehaviourTraits(bool frame, bool start, bool focus, bool paused, bool contact, bool pictureOnly)
    {
        PictureOnly = pictureOnly;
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

    /// <summary>Its every-frame call only changes the picture (see <see cref="PictureOnlyAttribute"/>).</summary>
    public bool PictureOnly { get; }

    public static BehaviourTraits Of([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        if (!Cache.TryGetValue(type, out var traits))
        {
            traits = new BehaviourTraits(
                Overrides(type, nameof(Behaviour.OnFrame)),
                Overrides(type, nameof(Behaviour.OnStart)),
                Overrides(type, nameof(Behaviour.OnFocusChanged)),
                Overrides(type, nameof(Behaviour.OnPausedChanged)),
                Overrides(type, nameof(Behaviour.OnContactBegins)) || Overrides(type, nameof(Behaviour.OnTriggerContactBegins)),
                type.IsDefined(typeof(PictureOnlyAttribute), inherit: true));
            Cache[type] = traits;
        }
        return traits;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.Members)] Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
