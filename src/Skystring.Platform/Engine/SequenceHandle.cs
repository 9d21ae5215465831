namespace Skystring.Platform.Engine;

/// <summary>A running delayed sequence; <see cref="Stop"/> ends it early.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator<Wait> Steps { get; }
    internal double ResumeAt { get; set; }
    internal bool ResumeOnRealTime { get; set; }
    internal long NotBeforeFrame { get; set; }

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

    internal void Finish()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        Steps.Dispose();
    }
}
