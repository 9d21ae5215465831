using System.Numerics;
using Skystring.Platform.Engine.Logging;
using Skystring.Platform.Physics;
using Skystring.Platform.Storage;

namespace Skystring.Platform.Engine;

/// <summary>
/// A component with game logic. The engine calls its entry points: created (first time the object
/// is active in a running scene), enabled, starts (once, before its first every-frame call), every
/// frame, contact begins, trigger contact begins, focus changed, paused changed, disabled and
/// destroyed. An inactive object or a disabled behaviour gets no frame calls.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool IsCreated { get; private set; }
    internal bool IsStarted { get; private set; }
    internal bool StartQueued { get; set; }
    internal BehaviourTraits Traits { get; private set; } = BehaviourTraits.None;

    /// <summary>
    /// Started, enabled, on an active object that is not destroyed: what the engine's every-frame
    /// loop reads, kept up to date here so that loop touches nothing but the behaviour.
    /// </summary>
    internal bool RunsEveryFrame { get; private set; }

    /// <summary>The behaviour's enabled flag.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            RefreshRuns();
            if (Engine is null || !IsCreated || !Owner.ActiveInHierarchy || Owner.IsDestroyed)
            {
                return;
            }
            if (value)
            {
                Engine.CallEnabled(this);
            }
            else
            {
                Engine.CallDisabled(this);
            }
        }
    }

    /// <summary>True when the engine would call this behaviour now: enabled, on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    /// <summary>The running engine (only valid once the object is in a scene).</summary>
    protected GameEngine Game => Engine ?? NotInScene();

    // Kept out of Game, so that the getter stays small enough to be inlined into every frame call.
    private GameEngine NotInScene() => throw new InvalidOperationException($"{GetType().Name} is not in a running scene.");

    /// <summary>The engine's clocks.</summary>
    protected FrameClock Time => Game.Clock;

    /// <summary>The stored preferences.</summary>
    protected IPreferences Prefs => Game.Preferences;

    /// <summary>The engine log.</summary>
    protected EngineLog Log => Game.Log;

    /// <summary>The seedable random source.</summary>
    protected RandomSource Random => Game.Random;

    /// <summary>The scene manager.</summary>
    protected SceneManager Scenes => Game.Scenes;

    /// <summary>The active object with this name, or null.</summary>
    protected SceneObject? Find(string objectName) => Game.Find(objectName);

    /// <summary>Copies a template into the scene at a position, with no rotation.</summary>
    protected SceneObject Copy(SceneObject template, Vector3 position) => Game.Copy(template, position);

    /// <summary>Destroys an object between frames, or after <paramref name="delay"/> seconds of game time.</summary>
    protected void Destroy(SceneObject target, float delay = 0f) => Game.Destroy(target, delay);

    /// <summary>Starts a delayed sequence owned by this behaviour's object.</summary>
    protected SequenceHandle StartSequence(IEnumerator<Wait> sequence) => Game.Sequences.Start(this, sequence);

    /// <summary>Ends every delayed sequence of this object.</summary>
    protected void StopAllSequences() => Owner.StopSequences();

    /// <summary>Runs this behaviour's parameterless operation <paramref name="operation"/> after <paramref name="delay"/> seconds of game time.</summary>
    protected void CallLater(string operation, float delay) => Game.Sequences.CallLater(this, operation, delay);

    /// <summary>Called the first time the object is active in a running scene.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Called each time the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called once, before the first every-frame call.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Called every frame while enabled and active.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Called when a solid collider of this object starts touching another solid collider.</summary>
    protected internal virtual void OnContactBegins(Contact contact) { }

    /// <summary>Called when a trigger contact begins between a collider of this object and another.</summary>
    protected internal virtual void OnTriggerContactBegins(Collider other) { }

    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus) { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnPausedChanged(bool paused) { }

    /// <summary>Called when the behaviour stops being enabled on an active object.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Called once when the object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <inheritdoc/>
    protected internal sealed override void Attached(GameEngine engine)
    {
        Traits = BehaviourTraits.Of(GetType());
        engine.Register(this);
    }

    /// <inheritdoc/>
    protected internal sealed override void ActiveChanged(bool activeInHierarchy)
    {
        RefreshRuns();
        var engine = Game;
        if (activeInHierarchy)
        {
            if (!IsCreated)
            {
                IsCreated = true;
                engine.CallCreated(this);
                if (Owner.IsDestroyed || !Owner.ActiveInHierarchy)
                {
                    return;
                }
            }
            if (enabled)
            {
                engine.CallEnabled(this);
            }
        }
        else if (IsCreated && enabled)
        {
            engine.CallDisabled(this);
        }
    }

    /// <inheritdoc/>
    protected internal sealed override void Detached()
    {
        RunsEveryFrame = false;
        var engine = Game;
        if (IsCreated)
        {
            if (enabled && Owner.ActiveInHierarchy)
            {
                engine.CallDisabled(this);
            }
            engine.CallDestroyed(this);
        }
        engine.Unregister();
    }

    /// <inheritdoc/>
    protected internal override void Copied()
    {
        IsCreated = false;
        IsStarted = false;
        StartQueued = false;
        RunsEveryFrame = false;
    }

    internal void MarkStarted()
    {
        IsStarted = true;
        RefreshRuns();
    }

    private void RefreshRuns() => RunsEveryFrame = IsStarted && IsActiveAndEnabled;
}
