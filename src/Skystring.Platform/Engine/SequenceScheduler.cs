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
    private readonly List<DelayedCall> calls = new(16);
    private readonly Stack<SequenceHandle> spareHandles = new(16);

    // Waiting sequences by when they may resume on each clock, then by when they were started: a
    // frame takes only those that are due, and runs them in the order they were started. An entry
    // whose handle has waited again or ended since (another stamp) is dropped when it comes up.
    // Sized for a busy scene from the start, so the first waits of a run grow nothing; ordered by a
    // comparer of our own, since the runtime makes the default one only when it is first needed.
    private readonly PriorityQueue<Waiting, (double At, long Order)> gameWaits = new(64, WaitOrder.Instance);
    private readonly PriorityQueue<Waiting, (double At, long Order)> realWaits = new(16, WaitOrder.Instance);
    private readonly List<SequenceHandle> due = new(16);
    private readonly List<Waiting> nextFrame = new(16);
    private readonly List<SequenceHandle> ended = new(16);
    private long nextOrder;
    private int waiting;

    internal SequenceScheduler(GameEngine engine) => this.engine = engine;

    /// <summary>Sequences waiting to resume.</summary>
    public int PendingSequenceCount => waiting;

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

    /// <summary>Keeps at least <paramref name="count"/> handles ready for <see cref="Run"/>, so the next sequences started make none.</summary>
    internal void PrepareHandles(int count)
    {
        while (spareHandles.Count < count)
        {
            // A spare handle belongs to nobody until it is reused.
            var handle = new SequenceHandle(null!, null!) { Reusable = true };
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
            handle.Order = nextOrder++;
            handle.Counted = true;
            waiting++;
            Enqueue(handle);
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
    public void CancelCalls(Behaviour owner, string? operation = null)
    {
        var kept = 0;
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (!(ReferenceEquals(call.Owner, owner) && (operation is null || call.Method.Name == operation)))
            {
                calls[kept++] = call;
            }
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }

    /// <summary>True when <paramref name="owner"/> has a pending delayed call of <paramref name="operation"/>.</summary>
    public bool IsCallPending(Behaviour owner, string operation)
    {
        foreach (var call in calls)
        {
            if (ReferenceEquals(call.Owner, owner) && call.Method.Name == operation)
            {
                return true;
            }
        }
        return false;
    }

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

    /// <summary>A sequence ended (finished, stopped or ended with its object): it no longer waits.</summary>
    internal void NoteEnded(SequenceHandle handle)
    {
        if (!handle.Counted)
        {
            return;
        }
        handle.Counted = false;
        waiting--;
        if (handle.Reusable)
        {
            // Given out again only after this frame's resuming is over, as before.
            ended.Add(handle);
        }
    }

    private void Enqueue(SequenceHandle handle)
    {
        handle.Stamp++;
        var queue = handle.ResumeOnRealTime ? realWaits : gameWaits;
        queue.Enqueue(new Waiting(handle, handle.Stamp), (handle.ResumeAt, handle.Order));
    }

    // Moves every live entry that is due by its clock out of the queue: into the due list, or, when
    // it was scheduled this very frame, aside until the next one.
    private void TakeDue(PriorityQueue<Waiting, (double At, long Order)> queue, double now, long frame)
    {
        while (queue.TryPeek(out var entry, out var key) && !(now + Tolerance < key.At))
        {
            queue.Dequeue();
            var handle = entry.Handle;
            if (entry.Stamp != handle.Stamp || !handle.IsRunning)
            {
                continue;
            }
            if (handle.NotBeforeFrame > frame)
            {
                nextFrame.Add(entry);
                continue;
            }
            due.Add(handle);
        }
    }

    // Few are due in one frame, mostly in order already.
    private static void SortByOrder(List<SequenceHandle> handles)
    {
        for (var i = 1; i < handles.Count; i++)
        {
            var h = handles[i];
            var j = i - 1;
            for (; j >= 0 && handles[j].Order > h.Order; j--)
            {
                handles[j + 1] = handles[j];
            }
            handles[j + 1] = h;
        }
    }

    internal void ResumeDue()
    {
        var clock = engine.Clock;
        TakeDue(gameWaits, clock.GameTime, clock.FrameCount);
        TakeDue(realWaits, clock.RealTime, clock.FrameCount);
        SortByOrder(due);
        for (var i = 0; i < due.Count; i++)
        {
            // An earlier step this frame may have ended it.
            var handle = due[i];
            if (handle.IsRunning && Advance(handle))
            {
                Enqueue(handle);
            }
        }
        due.Clear();
        foreach (var entry in nextFrame)
        {
            var handle = entry.Handle;
            (handle.ResumeOnRealTime ? realWaits : gameWaits).Enqueue(entry, (handle.ResumeAt, handle.Order));
        }
        nextFrame.Clear();
        foreach (var handle in ended)
        {
            handle.Release();
            spareHandles.Push(handle);
        }
        ended.Clear();
        RunDueCalls();
    }

    internal void Clear()
    {
        // Ended in the order they were started, as they would have resumed.
        foreach (var queue in (ReadOnlySpan<PriorityQueue<Waiting, (double At, long Order)>>)[gameWaits, realWaits])
        {
            foreach (var (entry, _) in queue.UnorderedItems)
            {
                if (entry.Stamp == entry.Handle.Stamp && entry.Handle.IsRunning)
                {
                    due.Add(entry.Handle);
                }
            }
            queue.Clear();
        }
        SortByOrder(due);
        foreach (var handle in due)
        {
            handle.Finish();
        }
        due.Clear();
        nextFrame.Clear();
        calls.Clear();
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
                calls[i] = call with { Done = true };
                continue;
            }
            if (call.ScheduledFrame >= clock.FrameCount || clock.GameTime + Tolerance < call.DueAt)
            {
                continue;
            }
            calls[i] = call with { Done = true };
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
        return true;
    }

    // A queued wait of one handle, good while the handle's stamp is the same.
    private readonly record struct Waiting(SequenceHandle Handle, int Stamp);

    // Earlier resume time first, then the one started first.
    private sealed class WaitOrder : IComparer<(double At, long Order)>
    {
        public static readonly WaitOrder Instance = new();

        public int Compare((double At, long Order) x, (double At, long Order) y)
        {
            var byTime = x.At.CompareTo(y.At);
            return byTime != 0 ? byTime : x.Order.CompareTo(y.Order);
        }
    }

    // A value in the list, so scheduling a call allocates nothing once the list has room.
    private readonly record struct DelayedCall(Behaviour Owner, MethodInfo Method, double DueAt, long ScheduledFrame, bool Done = false);
}
