namespace Skystring.Game.Running;

/// <summary>When a run stops on its own: after a number of frames, after some real time, or when its script ends.</summary>
/// <param name="Frames">Stop after this many frames (null: no limit).</param>
/// <param name="Seconds">Stop after this much real time (null: no limit).</param>
/// <param name="KeepRunning">Keep going after the script has ended.</param>
public sealed record RunLimits(long? Frames = null, double? Seconds = null, bool KeepRunning = false);
