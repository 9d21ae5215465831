using System.Numerics;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Storage;

namespace Skystring.Platform.Engine;

/// <summary>
/// Runs one game: its scene objects, behaviours, scenes, delayed sequences, clocks, random source,
/// main-thread queue and log. A host (the window or the headless stepper) calls
/// <see cref="RunFrame"/> once per frame. The order inside a frame is fixed here and nowhere else:
/// main-thread queue, start pending behaviours, every-frame calls, due delayed sequences, physics
/// and its contacts, then destroys and scene changes. Drawing follows, done by the host.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> frameBehaviours = [];
    private readonly List<Behaviour> startQueue = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<(SceneObject Target, double DueAt)> timedDestroys = [];
    private readonly Action<Exception> onQueueFault;
    private bool behavioursRemoved;
    private bool disposed;
    private bool? pendingFocus;
    // Focus and pause changes being told to the behaviours from outside a frame.
    private int tellingBetweenFrames;

    /// <summary>Makes an engine with an empty in-memory preference store and the given seed.</summary>
    public GameEngine(int seed = 0)
    {
        Clock = new FrameClock();
        Log = new EngineLog(() => Clock.RealTime);
        Random = new RandomSource(seed);
        MainThread = new MainThreadQueue();
        Scenes = new SceneManager(this);
        Sequences = new SequenceScheduler(this);
        Index = new ObjectIndex();
        onQueueFault = e => Fault(null, "main-thread action", e);
    }

    /// <summary>The clocks.</summary>
    public FrameClock Clock { get; }

    /// <summary>The engine log.</summary>
    public EngineLog Log { get; }

    /// <summary>The random source.</summary>
    public RandomSource Random { get; }

    /// <summary>Work posted from other threads, run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Scenes and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Delayed sequences and delayed calls.</summary>
    public SequenceScheduler Sequences { get; }

    /// <summary>Platform services by type.</summary>
    public EngineServices Services { get; } = new();

    /// <summary>The stored preferences.</summary>
    public IPreferences Preferences { get; set; } = new InMemoryPreferences();

    /// <summary>The physics step, once a physics world is set up.</summary>
    public IPhysicsStage? Physics { get; set; }

    /// <summary>
    /// When true a behaviour's exception stops the frame (tests want that); when false it is
    /// logged as an error and the game goes on.
    /// </summary>
    public bool ThrowOnBehaviourException { get; set; }

    /// <summary>
    /// False for a host that draws nothing (the headless stepper): behaviours marked
    /// <see cref="PictureOnlyAttribute"/> then get no every-frame call, since nobody sees their work.
    /// </summary>
    public bool DrawsPicture { get; init; } = true;

    /// <summary>Exceptions caught from behaviours so far.</summary>
    public int FaultCount { get; private set; }

    /// <summary>Whether the application has focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the application is paused (minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Number of root objects in the scene, persistent ones included.</summary>
    public int RootCount => roots.Count;

    /// <summary>Root object by index, for drawing.</summary>
    public SceneObject GetRoot(int index) => roots[index];

    internal ObjectIndex Index { get; }

    /// <summary>The active object named <paramref name="name"/>, or null; a dictionary look-up.</summary>
    public SceneObject? Find(string name) => Index.Find(name);

    /// <summary>Adds a template-made root object to the current scene.</summary>
    public SceneObject Add(SceneObject root)
    {
        ThrowIfDisposed();
        if (root.Engine is not null || root.IsDestroyed)
        {
            throw new InvalidOperationException($"Object '{root.Name}' is already in a scene or destroyed.");
        }
        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Object '{root.Name}' has a parent; add its root instead.");
        }
        roots.Add(root);
        root.EnterEngine(this);
        return root;
    }

    /// <summary>Creates an empty root object in the current scene.</summary>
    public SceneObject CreateObject(string name) => Add(new SceneObject(name));

    /// <summary>Copies <paramref name="template"/> (and everything under it) into the scene at <paramref name="position"/> with no rotation.</summary>
    public SceneObject Copy(SceneObject template, Vector3 position)
    {
        var copy = ObjectCopier.Copy(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotationZ = 0f;
        return Add(copy);
    }

    /// <summary>Destroys <paramref name="target"/> between frames, or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        if (delay > 0f)
        {
            timedDestroys.Add((target, Clock.GameTime + delay));
        }
        else
        {
            destroyQueue.Add(target);
        }
    }

    /// <summary>Destroys <paramref name="target"/> right away, calling its destroyed entry points.</summary>
    public void DestroyNow(SceneObject target) => target.DestroyNow();

    /// <summary>Marks the root of <paramref name="target"/> to survive scene changes.</summary>
    public void MarkPersistent(SceneObject target) => target.Transform.Root.Owner.IsPersistent = true;

    /// <summary>Runs one frame that took <paramref name="realStep"/> seconds of real time.</summary>
    public void RunFrame(double realStep)
    {
        ThrowIfDisposed();
        InFrame = true;
        try
        {
            ApplyStructuralChanges();
            Clock.Advance(realStep);
            MainThread.RunPending(onQueueFault);
            StartPending();
            CallEveryFrame();
            Sequences.ResumeDue();
            Physics?.Advance(Clock.FrameTime);
            ApplyPendingFocus();
            ApplyStructuralChanges();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>
    /// Lets real time pass while the game's frames are stopped (a full-screen ad is up): no frame
    /// runs, game time stands still, the log's clock and real-time waits move on.
    /// </summary>
    public void AdvanceRealTimeOnly(double realStep) => Clock.AdvanceRealOnly(realStep);

    /// <summary>Tells every listening behaviour that the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }
        HasFocus = hasFocus;
        BeginTelling();
        try
        {
            foreach (var b in SnapshotListeners(static t => t.HasFocus))
            {
                Guard(b, "focus changed", hasFocus, static (x, f) => x.OnFocusChanged(f));
            }
        }
        finally
        {
            EndTelling();
        }
    }

    /// <summary>
    /// Changes focus once the frame under way has run its steps; between frames, once every
    /// behaviour has heard the focus or pause change being told (at once when nothing is under
    /// way). A phone tells the game it lost focus to a full-screen view after the call that opened
    /// the view has returned, so the game's own steps around the show are not cut in two by its
    /// focus handlers, whether the show came in a frame or from a focus regain between frames.
    /// </summary>
    public void SetFocusAfterThisFrame(bool hasFocus)
    {
        if (InFrame || tellingBetweenFrames > 0)
        {
            pendingFocus = hasFocus;
        }
        else
        {
            SetFocus(hasFocus);
        }
    }

    private void BeginTelling()
    {
        if (!InFrame)
        {
            tellingBetweenFrames++;
        }
    }

    // The outermost change told between frames applies a focus change asked for while it was told.
    private void EndTelling()
    {
        if (InFrame || tellingBetweenFrames == 0)
        {
            return;
        }
        tellingBetweenFrames--;
        if (tellingBetweenFrames == 0)
        {
            ApplyPendingFocus();
        }
    }

    private void ApplyPendingFocus()
    {
        if (pendingFocus is { } focus)
        {
            pendingFocus = null;
            SetFocus(focus);
        }
    }

    /// <summary>Tells every listening behaviour that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        BeginTelling();
        try
        {
            foreach (var b in SnapshotListeners(static t => t.HasPaused))
            {
                Guard(b, "paused changed", paused, static (x, p) => x.OnPausedChanged(p));
            }
        }
        finally
        {
            EndTelling();
        }
    }

    /// <summary>Destroys every object, persistent ones too, so no static instance survives the engine.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count)
            {
                roots[i].DestroyNow();
            }
        }
        roots.Clear();
        Sequences.Clear();
        Index.Clear();
        Services.DisposeAll();
        disposed = true;
    }

    internal void Join(SceneObject child) => child.EnterEngine(this);

    internal void BecameRoot(SceneObject obj)
    {
        if (!obj.IsDestroyed && !roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    // A scene is taken down from its last root and new objects go first, so the search starts at the end.
    internal void Forget(SceneObject obj)
    {
        var at = roots.LastIndexOf(obj);
        if (at >= 0)
        {
            roots.RemoveAt(at);
        }
    }

    internal void Register(Behaviour behaviour)
    {
        behaviours.Add(behaviour);
        if (behaviour.Traits.HasFrame && (DrawsPicture || !behaviour.Traits.PictureOnly))
        {
            frameBehaviours.Add(behaviour);
        }
        if (behaviour.Traits.HasContact)
        {
            Physics?.ListenerJoined(behaviour.Owner);
        }
    }

    internal void Unregister() => behavioursRemoved = true;

    internal void CallCreated(Behaviour b) => Guard(b, "created", static x => x.OnCreated());

    internal void CallEnabled(Behaviour b)
    {
        Guard(b, "enabled", static x => x.OnEnabled());
        if (!b.IsStarted && !b.StartQueued)
        {
            b.StartQueued = true;
            startQueue.Add(b);
        }
    }

    internal void CallDisabled(Behaviour b) => Guard(b, "disabled", static x => x.OnDisabled());

    internal void CallDestroyed(Behaviour b) => Guard(b, "destroyed", static x => x.OnDestroyed());

    internal void DestroySceneObjects()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count && !roots[i].IsPersistent)
            {
                roots[i].DestroyNow();
            }
        }
    }

    internal void Guard(Behaviour b, string entry, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Fault(b, entry, e);
        }
    }

    internal void Guard<T>(Behaviour b, string entry, T argument, Action<Behaviour, T> call)
    {
        try
        {
            call(b, argument);
        }
        catch (Exception e)
        {
            Fault(b, entry, e);
        }
    }

    internal void Fault(Behaviour? b, string entry, Exception e)
    {
        FaultCount++;
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }
        if (ThrowOnBehaviourException)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }
        var where = b is null ? entry : $"{b.GetType().Name} ({entry})";
        Log.Error($"Exception in {where}: {e.GetType().Name}: {e.Message}");
    }

    private void StartPending()
    {
        // The queue may grow while it runs: objects made in a start call start in this frame too.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.StartQueued = false;
            if (b.IsStarted || !b.IsActiveAndEnabled)
            {
                continue;
            }
            b.MarkStarted();
            if (b.Traits.HasStart)
            {
                Guard(b, "starts", static x => x.OnStart());
            }
        }
        startQueue.Clear();
    }

    private const int PrefetchAhead = 4;

    private void CallEveryFrame()
    {
        // Behaviours added during this loop wait for the next frame (they have not started yet).
        // The list only grows meanwhile (behaviours leave it between frames), and growing leaves
        // the array read here as it was, so the loop reads that array straight.
        var calls = CollectionsMarshal.AsSpan(frameBehaviours);
        var count = calls.Length;
        var i = 0;
        // One guarded stretch for the whole loop, entered again after a fault with the behaviour
        // after the faulty one: a guard around each call costs the loop its counters in registers.
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    if (i + PrefetchAhead < count)
                    {
                        MemoryHint.Soon(calls[i + PrefetchAhead]);
                    }
                    var b = calls[i];
                    if (b.RunsEveryFrame)
                    {
                        b.OnFrame();
                    }
                }
            }
            catch (Exception e)
            {
                Fault(calls[i], "every frame", e);
                i++;
            }
        }
    }

    private void ApplyStructuralChanges()
    {
        // Destroyed calls may destroy more; run until nothing is left.
        while (destroyQueue.Count > 0)
        {
            var target = destroyQueue[^1];
            destroyQueue.RemoveAt(destroyQueue.Count - 1);
            target.DestroyNow();
        }
        if (timedDestroys.Count > 0)
        {
            for (var i = timedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, dueAt) = timedDestroys[i];
                if (target.IsDestroyed || Clock.GameTime + 1e-6 >= dueAt)
                {
                    timedDestroys.RemoveAt(i);
                    target.DestroyNow();
                }
            }
        }
        Scenes.ApplyPending();
        if (behavioursRemoved)
        {
            behavioursRemoved = false;
            behaviours.RemoveAll(static b => b.Owner.IsDestroyed);
            frameBehaviours.RemoveAll(static b => b.Owner.IsDestroyed);
            startQueue.RemoveAll(static b => b.Owner.IsDestroyed);
        }
    }

    private List<Behaviour> SnapshotListeners(Func<BehaviourTraits, bool> wants)
    {
        var list = new List<Behaviour>();
        foreach (var b in behaviours)
        {
            if (wants(b.Traits) && b.IsCreated && b.IsActiveAndEnabled)
            {
                list.Add(b);
            }
        }
        return list;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
