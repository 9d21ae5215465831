using System.Diagnostics.CodeAnalysis;

namespace Skystring.Platform.Engine;

/// <summary>
/// A part of a scene object: a behaviour, a collider, an audio source, a look. The engine tells a
/// component when its object joins or leaves the running scene and when it turns active or inactive,
/// so engine-level components (physics, audio) can keep their back-ends in step.
/// </summary>
// The engine finds a behaviour's entry points, its operations called by name and the scene
// references it copies by reflection: a trimmed program must keep them on every component type.
[DynamicallyAccessedMembers(Members)]
public abstract class Component
{
    /// <summary>The members the engine reaches by reflection on every component type.</summary>
    internal const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    // Kept beside the owner so the hot paths of behaviours reach them without going through it.
    private SceneObject? owner;
    private Transform? transform;
    private GameEngine? engine;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The owner's transform.</summary>
    public Transform Transform => transform ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The engine running the owner, or null for a template that is not in any scene.</summary>
    public GameEngine? Engine => engine;

    /// <summary>True once attached to an object.</summary>
    public bool IsAttached => owner is not null;

    internal void Attach(SceneObject target)
    {
        owner = target;
        transform = target.Transform;
        engine = target.Engine;
    }

    // The owner entered an engine (objects never leave theirs).
    internal void JoinEngine(GameEngine running) => engine = running;

    /// <summary>Called when the owner enters a running engine (its scene or a copy placed into it).</summary>
    protected internal virtual void Attached(GameEngine engine) { }

    /// <summary>Called when the owner becomes active or inactive in the hierarchy while in an engine.</summary>
    protected internal virtual void ActiveChanged(bool activeInHierarchy) { }

    /// <summary>Called once when the owner is destroyed; the component will receive nothing after this.</summary>
    protected internal virtual void Detached() { }

    /// <summary>
    /// Called on a fresh copy made from a template after its fields were copied and its references
    /// re-pointed; override to drop runtime state that must not be shared with the template.
    /// </summary>
    protected internal virtual void Copied() { }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.transform = null;
        copy.engine = null;
        return copy;
    }
}
