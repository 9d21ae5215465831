using Raylib_cs;

namespace Skystring.Desktop.Audio;

/// <summary>
/// One clip as the window library holds it: a sound with a few aliases so the clip can overlap
/// itself, the voice each alias plays, and for looping plays a music stream read from an
/// in-memory WAV file (kept pinned for as long as the stream lives).
/// </summary>
internal sealed class ClipSound
{
    /// <summary>Copies of one clip that can sound at once.</summary>
    public const int Aliases = 4;

    /// <summary>A clip's sounds made from <paramref name="samples"/>.</summary>
    public ClipSound(string name, short[] samples)
    {
        Name = name;
        Samples = samples;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The 16-bit samples.</summary>
    public short[] Samples { get; }

    /// <summary>The loaded sound; aliases share its samples.</summary>
    public Sound Sound { get; set; }

    /// <summary>The copies that play; index 0 is the sound itself.</summary>
    public Sound[] Voices { get; } = new Sound[Aliases];

    /// <summary>The voice number each copy is playing, 0 for none.</summary>
    public int[] VoiceIds { get; } = new int[Aliases];

    /// <summary>The copy to use next when all are busy.</summary>
    public int NextVoice { get; set; }

    /// <summary>The looping stream, once a looping play asked for one.</summary>
    public Music Music { get; set; }

    /// <summary>True once <see cref="Music"/> is loaded.</summary>
    public bool HasMusic { get; set; }

    /// <summary>The WAV bytes <see cref="Music"/> reads from; held here so they live as long as the stream.</summary>
    public byte[]? MusicFile { get; set; }

    /// <summary>The voice number the stream plays, 0 for none.</summary>
    public int MusicVoice { get; set; }
}
