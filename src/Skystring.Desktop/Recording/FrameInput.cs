namespace Skystring.Desktop.Recording;

/// <summary>What became of the devices' input in one window frame.</summary>
internal enum FrameInput
{
    /// <summary>The devices were read and what they held reached the game.</summary>
    Applied,

    /// <summary>A full-screen ad had the input: the game's controls were let go.</summary>
    AdHeld,

    /// <summary>The window had no focus: nothing was read (a headless run's frames are all this).</summary>
    Unread,
}
