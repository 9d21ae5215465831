namespace Skystring.Platform.Audio;

/// <summary>One play the silent back-end was asked for: the clip, its source volume, whether it loops, and when.</summary>
/// <param name="Clip">The clip played.</param>
/// <param name="Volume">The source volume (0..1), before the master volume.</param>
/// <param name="Loop">True for a looping play.</param>
/// <param name="Time">Real seconds since start-up when it started (the log's clock).</param>
/// <param name="Frame">The frame count at that moment.</param>
/// <param name="Voice">The voice number.</param>
public readonly record struct AudioPlayRecord(AudioClip Clip, float Volume, bool Loop, double Time, long Frame, int Voice);
