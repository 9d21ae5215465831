using System.Collections.Concurrent;
using System.Reflection;

namespace Skystring.Platform.Engine;

/// <summary>
/// Runs delayed sequences and delayed calls. A sequence's first step runs when it is started; each
/// later step runs in the first frame whose clock has reached the end of the wait it yielded, and
/// never in the frame it was scheduled in. Sequences end with their object (destroyed or made
/// inactive); delayed calls end only when their object is destroyed.
/// </summary>
public sealed class SequenceScheduler
{
    // Frame steps are sums of floats: forgive rounding so a 5 s wait ends on frame 300 at 60 fps, not 301.
    private const double Tolerance = 1e-6;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Operations = new();

    private readonly GameEngine engine;
    private readonly List<SequenceHandle> sequences = [];
    private readonly List<DelayedCall> calls = [];
    private readonly Stack<SequenceHandle> spareHandles = new();

    // The soonest any waiting sequence may resume, on each clock, and whether one has ended since
    // the last sweep: while neither clock has reached its soonest time and none has ended, a frame
    // has nothing to resume or drop, and the list is not walked.
    private double soonestGameTime = double.NegativeInfinity;
    private double soonestRealTime = double.NegativeInfinity;
    private bool anyEnded;

    internal SequenceScheduler(GameEngine engine) => this.engine = engine;

    /// <summary>Sequences waiting to resume.</summary>
    public int PendingSequenceCount => sequences.Count;

    /// <summary>Delayed calls waiting to run.</summary>
    public int PendingCallCount => calls.Count;

    /// <summary>Starts <paramref name="steps"/> on <paramref name="owner"/>'s object; its first step runs now.</summary>
    public SequenceHandle Start(Behaviour owner, IEnumerator<Wait> steps) => Begin(new SequenceHandle(owner, steps));

    /// <summary>
    /// As <see cref="Start"/>, for a sequence nobody will stop by hand: no handle is given out, so
    /// the scheduler keeps and reuses its own and starting one allocates nothing.
    /// </summary>
    public void Run(Behaviour owner, IEnumerator<Wait> steps)
    {
        if (spareHandles.TryPop(out var handle))
        {
            handle.Reuse(owner, steps);
        }
        else
        {
            handle = new SequenceHandle(owner, steps) { Reusable = true };
        }
        if (!Begin(handle).IsRunning)
        {
            handle.Release();
            spareHandles.Push(handle);
        }
    }

    private SequenceHandle Begin(SequenceHandle handle)
    {
        var owner = handle.Owner;
        if (owner.Owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            handle.Finish();
            return handle;
        }
        owner.Owner.TrackSequence(handle);
        if (Advance(handle))
        {
            sequences.Add(handle);
        }
        return handle;
    }

    /// <summary>Schedules <paramref name="owner"/>'s parameterless operation named <paramref name="operation"/>.</summary>
    public void CallLater(Behaviour owner, string operation, float delay)
    {
        var type = owner.GetType();
        if (!Operations.TryGetValue((type, operation), out var method))
        {
            method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            Operations[(type, operation)] = method;
        }
        if (method is null)
        {
            engine.Log.Error($"No operation '{operation}' on {owner.GetType().Name} to call later.");
            return;
        }
        calls.Add(new DelayedCall(owner, method, engine.Clock.GameTime + delay, engine.Clock.FrameCount));
    }

    /// <summary>Cancels <paramref name="owner"/>'s pending delayed calls, or only those of <paramref name="operation"/>.</summary>
    public void CancelCalls(Behaviour owner, string? operation = null) =>
        calls.RemoveAll(c => ReferenceEquals(c.Owner, owner) && (operation is null || c.Method.Name == operation));

    /// <summary>True when <paramref name="owner"/> has a pending delayed call of <paramref name="operation"/>.</summary>
    public bool IsCallPending(Behaviour owner, string operation) =>
        calls.Exists(c => ReferenceEquals(c.Owner, owner) && c.Method.Name == operation);

    /// <summary>
    /// The game time at which <paramref name="owner"/>'s soonest pending delayed call of
    /// <paramref name="operation"/> is due; false when none is pending.
    /// </summary>
    public bool TryGetCallDue(Behaviour owner, string operation, out double dueAt)
    {
        var found = false;
        dueAt = double.PositiveInfinity;
        foreach (var call in calls)
        {
            if (ReferenceEquals(call.Owner, owner) && call.Method.Name == operation && call.DueAt < dueAt)
            {
                dueAt = call.DueAt;
                found = true;
            }
        }
        return found;
    }

    /// <summary>A sequence ended (finished, stopped or ended with its object): the next frame sweeps the list.</summary>
    internal void NoteEnded() => anyEnded = true;

    internal void ResumeDue()
    {
        var clock = engine.Clock;
        if (!anyEnded && clock.GameTime + Tolerance < soonestGameTime && clock.RealTime + Tolerance < soonestRealTime)
        {
            RunDueCalls();
            return;
        }
        var count = sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var handle = sequences[i];
            if (!handle.IsRunning || handle.NotBeforeFrame > clock.FrameCount)
            {
                continue;
            }
            var now = handle.ResumeOnRealTime ? clock.RealTime : clock.GameTime;
            if (now + Tolerance < handle.ResumeAt)
            {
                continue;
            }
            Advance(handle);
        }
        // Drop finished sequences, keeping the scheduler's own handles for later runs.
        var kept = 0;
        anyEnded = false;
        soonestGameTime = double.PositiveInfinity;
        soonestRealTime = double.PositiveInfinity;
        for (var i = 0; i < sequences.Count; i++)
        {
            var handle = sequences[i];
            if (handle.IsRunning)
            {
                sequences[kept++] = handle;
                NoteWait(handle);
            }
            else if (handle.Reusable)
            {
                handle.Release();
                spareHandles.Push(handle);
            }
        }
        sequences.RemoveRange(kept, sequences.Count - kept);
        RunDueCalls();
    }

    internal void Clear()
    {
        foreach (var handle in sequences)
        {
            handle.Finish();
        }
        sequences.Clear();
        calls.Clear();
        anyEnded = true;
    }

    private void RunDueCalls()
    {
        if (calls.Count == 0)
        {
            return;
        }
        var clock = engine.Clock;
        var count = calls.Count;
        for (var i = 0; i < count && i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Owner.Owner.IsDestroyed)
            {
                call.Done = true;
                continue;
            }
            if (call.ScheduledFrame >= clock.FrameCount || clock.GameTime + Tolerance < call.DueAt)
            {
                continue;
            }
            call.Done = true;
            engine.Guard(call.Owner, call.Method.Name, call.Method, static (b, m) => m.Invoke(b, null));
        }
        calls.RemoveAll(static c => c.Done);
    }

    // Runs one step; false when the sequence has ended.
    private bool Advance(SequenceHandle handle)
    {
        bool more;
        try
        {
            more = handle.Steps.MoveNext();
        }
        catch (Exception e)
        {
            engine.Fault(handle.Owner, "sequence", e);
            more = false;
        }
        if (!more || !handle.IsRunning)
        {
            handle.Stop();
            return false;
        }
        var wait = handle.Steps.Current;
        var clock = engine.Clock;
        handle.ResumeOnRealTime = wait.IsRealTime;
        handle.ResumeAt = (wait.IsRealTime ? clock.RealTime : clock.GameTime) + wait.Duration;
        handle.NotBeforeFrame = clock.FrameCount + 1;
        NoteWait(handle);
        return true;
    }

    private void NoteWait(SequenceHandle handle)
    {
        // Math.Min keeps a NaN, which then never lets the list be skipped.
        if (handle.ResumeOnRealTime)
        {
            soonestRealTime = Math.Min(soonestRealTime, handle.ResumeAt);
        }
        else
        {
            soonestGameTime = Math.Min(soonestGameTime, handle.ResumeAt);
        }
    }

    private sealed class DelayedCall(Behaviour owner, MethodInfo method, double dueAt, long scheduledFrame)
    {
        public Behaviour Owner { get; } = owner;
        public MethodInfo Method { get; } = method;
        public double DueAt { get; } = dueAt;
        public long ScheduledFrame { get; } = scheduledFrame;
        public bool Done { get; set; }
    }
}
