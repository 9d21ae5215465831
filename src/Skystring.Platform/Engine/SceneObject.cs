namespace Skystring.Platform.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a transform and components. An object made
/// with <c>new</c> is a template until it is added to an engine (directly or by being placed under
/// an object that is in one); templates get no calls and can be copied into a scene.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private string name;
    private bool activeSelf = true;
    private List<SequenceHandle>? sequences;

    /// <summary>Makes a template object (in no scene yet).</summary>
    public SceneObject(string name = "Object")
    {
        this.name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name; finding by name uses it.</summary>
    public string Name
    {
        get => name;
        set
        {
            if (name == value)
            {
                return;
            }
            var old = name;
            name = value;
            if (Engine is not null && ActiveInHierarchy)
            {
                Engine.Index.Renamed(this, old);
            }
        }
    }

    /// <summary>The object's tag; contacts compare it.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every parent active: only such objects get calls and are found by name.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>The transform: position, rotation, scale, parent and children.</summary>
    public Transform Transform { get; }

    /// <summary>The engine this object runs in, or null for a template.</summary>
    public GameEngine? Engine { get; private set; }

    /// <summary>True once the object has been destroyed; it stays so for anyone holding a reference.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True when this root object survives scene changes.</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>Number of components.</summary>
    public int ComponentCount => components.Count;

    /// <summary>Component by index, in the order they were added.</summary>
    public Component GetComponentAt(int index) => components[index];

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Adds a component made by the caller (so it can be configured first).</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }
        ObjectDestroyedGuard();
        component.Attach(this);
        components.Add(component);
        if (Engine is not null)
        {
            component.Attached(Engine);
            if (ActiveInHierarchy)
            {
                component.ActiveChanged(true);
            }
        }
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object, then depth-first among its children.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Owner.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and below it to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T match)
            {
                into.Add(match);
            }
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.GetComponentsInChildren(into);
        }
    }

    /// <summary>Sets the own active flag; children follow in <see cref="ActiveInHierarchy"/>.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }
        activeSelf = active;
        RefreshActive();
    }

    /// <summary>Creates a child object under this one.</summary>
    public SceneObject CreateChild(string childName)
    {
        var child = new SceneObject(childName);
        child.Transform.SetParent(Transform, keepWorldPosition: false);
        return child;
    }

    /// <inheritdoc/>
    public override string ToString() => name;

    internal void ParentChanged()
    {
        var parentEngine = Transform.Parent?.Owner.Engine;
        if (Engine is null && parentEngine is not null)
        {
            parentEngine.Join(this);
        }
        else if (Engine is not null && Transform.Parent is null)
        {
            Engine.BecameRoot(this);
        }
        RefreshActive();
    }

    internal void EnterEngine(GameEngine engine)
    {
        Engine = engine;
        ActiveInHierarchy = activeSelf && (Transform.Parent?.Owner.ActiveInHierarchy ?? true);
        if (ActiveInHierarchy)
        {
            engine.Index.Add(this);
        }
        // Components are told before children so an object is complete when its children start.
        for (var i = 0; i < components.Count; i++)
        {
            components[i].JoinEngine(engine);
        }
        for (var i = 0; i < components.Count; i++)
        {
            components[i].Attached(engine);
        }
        if (ActiveInHierarchy)
        {
            for (var i = 0; i < components.Count; i++)
            {
                components[i].ActiveChanged(true);
            }
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.EnterEngine(engine);
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Children first, so a parent's destroyed call sees them already gone.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).Owner.DestroyNow();
        }
        if (Engine is not null)
        {
            StopSequences();
            if (ActiveInHierarchy)
            {
                Engine.Index.Remove(this);
            }
            for (var i = 0; i < components.Count; i++)
            {
                components[i].Detached();
            }
        }
        ActiveInHierarchy = false;
        IsDestroyed = true;
        var parent = Transform.Parent;
        if (parent is not null && !parent.Owner.IsDestroyed)
        {
            Transform.SetParent(null, keepWorldPosition: false);
        }
        Engine?.Forget(this);
    }

    internal void TrackSequence(SequenceHandle handle) => (sequences ??= []).Add(handle);

    /// <summary>Makes room for <paramref name="count"/> running sequences ahead, so starting them allocates nothing.</summary>
    internal void ReserveSequences(int count) => (sequences ??= new(count)).EnsureCapacity(count);

    internal void UntrackSequence(SequenceHandle handle) => sequences?.Remove(handle);

    /// <summary>Ends every delayed sequence owned by this object's behaviours.</summary>
    public void StopSequences()
    {
        if (sequences is null)
        {
            return;
        }
        for (var i = sequences.Count - 1; i >= 0; i--)
        {
            sequences[i].EndByOwner();
        }
        sequences.Clear();
    }

    /// <summary>Number of delayed sequences this object's behaviours have running.</summary>
    public int RunningSequenceCount => sequences?.Count ?? 0;

    internal void CopyStateFrom(SceneObject template)
    {
        Tag = template.Tag;
        activeSelf = template.activeSelf;
        Transform.LocalPosition = template.Transform.LocalPosition;
        Transform.LocalRotationZ = template.Transform.LocalRotationZ;
        Transform.LocalScale = template.Transform.LocalScale;
    }

    internal void AttachCopiedComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    private void RefreshActive()
    {
        var now = activeSelf && !IsDestroyed && (Transform.Parent?.Owner.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        if (Engine is not null)
        {
            if (now)
            {
                Engine.Index.Add(this);
            }
            else
            {
                Engine.Index.Remove(this);
                StopSequences();
            }
            for (var i = 0; i < components.Count; i++)
            {
                components[i].ActiveChanged(now);
            }
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.RefreshActive();
        }
    }

    private void ObjectDestroyedGuard()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Object '{name}' has been destroyed.");
        }
    }
}
