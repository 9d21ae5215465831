namespace Skystring.Platform.Engine;

/// <summary>A running delayed sequence; <see cref="Stop"/> ends it early.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Behaviour Owner { get; private set; }
    internal IEnumerator<Wait> Steps { get; private set; }

    /// <summary>True for a handle nobody outside the scheduler holds, which it may use again once the sequence is over.</summary>
    internal bool Reusable { get; init; }
    internal double ResumeAt { get; set; }
    internal bool ResumeOnRealTime { get; set; }
    internal long NotBeforeFrame { get; set; }

    /// <summary>Where the sequence stands among those started (the order waiting ones resume in).</summary>
    internal long Order { get; set; }

    /// <summary>Goes up with every wait the scheduler queues for this handle, so older queued waits are known stale.</summary>
    internal int Stamp { get; set; }

    /// <summary>True while the scheduler counts the sequence as waiting.</summary>
    internal bool Counted { get; set; }

    /// <summary>True until the sequence has finished or been ended.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the sequence; its remaining steps never run.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        Finish();
        Owner.Owner.UntrackSequence(this);
    }

    internal void EndByOwner() => Finish();

    /// <summary>Lets go of a finished reusable handle's owner and steps while it waits to be used again.</summary>
    internal void Release()
    {
        // Kept, they would keep the owner's whole scene alive after it was unloaded.
        Owner = null!;
        Steps = null!;
    }

    /// <summary>Makes a finished reusable handle run <paramref name="steps"/> of <paramref name="owner"/>.</summary>
    internal void Reuse(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
        ResumeAt = 0;
        ResumeOnRealTime = false;
        NotBeforeFrame = 0;
        IsRunning = true;
    }

    internal void Finish()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        // A stamp of its own: nothing queued for it is taken for a wait of its next use.
        Stamp++;
        Owner.Engine?.Sequences.NoteEnded(this);
        Steps.Dispose();
    }
}
