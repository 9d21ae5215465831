namespace Skystring.Game.Running;

/// <summary>
/// Something that can stop the game's frames for a while, as a full-screen ad does: while
/// <see cref="HoldsFrames"/> is true the host ticks the gate instead of running a frame.
/// </summary>
public interface IFrameGate
{
    /// <summary>True while the game's frames must stop.</summary>
    bool HoldsFrames { get; }

    /// <summary>Lets <paramref name="realStep"/> seconds of real time pass while frames are held.</summary>
    void Tick(double realStep);
}
