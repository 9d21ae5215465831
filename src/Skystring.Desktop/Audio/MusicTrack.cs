namespace Skystring.Desktop.Audio;

/// <summary>A loop of music as notes: a tempo, a chord per bar, a melody and how busy the drums are.</summary>
/// <param name="BeatsPerMinute">Tempo.</param>
/// <param name="BeatsPerBar">Beats in a bar.</param>
/// <param name="Chords">One chord (MIDI notes, low to high) per bar.</param>
/// <param name="Melody">Melody notes as (beat from the start, length in beats, MIDI note).</param>
/// <param name="ArpeggioStep">Beats between arpeggio notes.</param>
/// <param name="Drums">0 none, 1 a soft kick and off-beat ticks, 2 ticks on every half beat too.</param>
internal sealed record MusicTrack(double BeatsPerMinute, int BeatsPerBar, int[][] Chords, (double Beat, double Length, int Note)[] Melody, double ArpeggioStep, int Drums)
{
    /// <summary>Seconds per beat.</summary>
    public double Beat => 60.0 / BeatsPerMinute;

    /// <summary>Seconds in the whole loop.</summary>
    public double Seconds => Chords.Length * BeatsPerBar * Beat;
}
