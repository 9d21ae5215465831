namespace Skystring.Desktop.Audio;

/// <summary>
/// The game's three music loops and how they are played: a warm pad holding each chord, a bass
/// on the strong beats, a bell arpeggio, a melody and (in play) soft drums. Every note wraps
/// round the loop's end, so the last bar's tails sound over the first bar and the loop is seamless.
/// </summary>
internal static class MusicComposer
{
    private static readonly int[] C = [60, 64, 67];
    private static readonly int[] G = [59, 62, 67];
    private static readonly int[] Am = [57, 60, 64];
    private static readonly int[] F = [57, 60, 65];
    private static readonly int[] Dm = [57, 62, 65];
    private static readonly int[] E = [56, 59, 64];

    /// <summary>The menu loop: slow and dreamy.</summary>
    public static MusicTrack Menu { get; } = new(60, 4, [C, Am, F, G],
    [
        (0, 1.5, 76), (1.5, 0.5, 74), (2, 2, 72),
        (4, 1, 72), (5, 1, 76), (6, 2, 79),
        (8, 1.5, 77), (9.5, 0.5, 76), (10, 2, 74),
        (12, 1, 74), (13, 1, 71), (14, 2, 67),
    ], 0.5, 0);

    /// <summary>The first play loop: bright and bouncy.</summary>
    public static MusicTrack PlayA { get; } = new(120, 4, [C, G, Am, F, C, G, F, G],
    [
        (0, 0.5, 72), (0.5, 0.5, 76), (1, 1, 79), (2, 0.5, 76), (2.5, 0.5, 74), (3, 1, 72),
        (4, 0.5, 74), (4.5, 0.5, 79), (5, 1, 74), (6, 1, 71), (7, 1, 74),
        (8, 0.5, 76), (8.5, 0.5, 72), (9, 1, 76), (10, 1.5, 79), (11.5, 0.5, 81),
        (12, 1, 77), (13, 0.5, 76), (13.5, 0.5, 74), (14, 2, 72),
        (16, 0.5, 72), (16.5, 0.5, 76), (17, 1, 79), (18, 0.5, 76), (18.5, 0.5, 74), (19, 1, 72),
        (20, 0.5, 74), (20.5, 0.5, 79), (21, 1, 74), (22, 1, 71), (23, 1, 74),
        (24, 0.5, 77), (24.5, 0.5, 81), (25, 1, 84), (26, 1, 81), (27, 1, 77),
        (28, 1.5, 79), (29.5, 0.5, 77), (30, 1, 74), (31, 1, 71),
    ], 0.5, 1);

    /// <summary>The second play loop: in a minor key, with a little more drive.</summary>
    public static MusicTrack PlayB { get; } = new(120, 4, [Am, F, C, G, Am, F, Dm, E],
    [
        (0, 1, 76), (1, 0.5, 72), (1.5, 0.5, 76), (2, 1.5, 81), (3.5, 0.5, 79),
        (4, 1, 77), (5, 1, 76), (6, 2, 72),
        (8, 1, 79), (9, 0.5, 76), (9.5, 0.5, 79), (10, 1.5, 84), (11.5, 0.5, 83),
        (12, 1, 81), (13, 1, 79), (14, 2, 74),
        (16, 1, 76), (17, 0.5, 72), (17.5, 0.5, 76), (18, 1.5, 81), (19.5, 0.5, 83),
        (20, 1, 84), (21, 1, 81), (22, 2, 77),
        (24, 1, 74), (25, 0.5, 77), (25.5, 0.5, 81), (26, 1.5, 77), (27.5, 0.5, 74),
        (28, 1, 71), (29, 1, 68), (30, 2, 71),
    ], 0.25, 2);

    /// <summary>Plays <paramref name="track"/> into <paramref name="buffer"/>, which holds one loop (or is cut to it).</summary>
    public static void Render(MusicTrack track, float[] buffer)
    {
        var beat = track.Beat;
        var bar = beat * track.BeatsPerBar;
        for (var b = 0; b < track.Chords.Length; b++)
        {
            var chord = track.Chords[b];
            var start = b * bar;
            foreach (var note in chord)
            {
                Synth.Tone(buffer, start, bar, Synth.Frequency(note), 0.075f, Voice.Soft, attack: 0.35, release: 0.7, wrap: true, vibrato: 0.002);
            }
            for (var k = 0; k < track.BeatsPerBar; k += 2)
            {
                Synth.Tone(buffer, start + (k * beat), beat * 1.6, Synth.Frequency(chord[0] - 24), 0.2f, Voice.Soft, attack: 0.01, release: 0.25, decay: 1.2, wrap: true);
            }
            var steps = (int)Math.Round(track.BeatsPerBar / track.ArpeggioStep);
            for (var k = 0; k < steps; k++)
            {
                var note = chord[k % chord.Length] + (k % (chord.Length * 2) < chord.Length ? 12 : 24);
                Synth.Tone(buffer, start + (k * track.ArpeggioStep * beat), 0.08, Synth.Frequency(note), 0.05f, Voice.Bell, attack: 0.004, release: 0.3, decay: 5, wrap: true);
            }
        }
        foreach (var (at, length, note) in track.Melody)
        {
            Synth.Tone(buffer, at * beat, (length * beat) - 0.04, Synth.Frequency(note), 0.13f, Voice.Triangle, attack: 0.015, release: 0.18, decay: 0.6, wrap: true, vibrato: 0.003);
        }
        if (track.Drums > 0)
        {
            Drums(track, buffer);
        }
        Synth.LowPass(buffer, _ => 5200, loop: true);
        Synth.Normalise(buffer, 0.5f);
    }

    private static void Drums(MusicTrack track, float[] buffer)
    {
        var beat = track.Beat;
        var beats = (int)Math.Round(track.Seconds / beat);
        var kick = new float[buffer.Length];
        for (var k = 0; k < beats; k += 2)
        {
            var first = (int)Math.Round(k * beat * Synth.SampleRate);
            var length = (int)(0.25 * Synth.SampleRate);
            for (var i = 0; i < length && first + i < kick.Length; i++)
            {
                var t = i / (double)Synth.SampleRate;
                var f = 50 + (70 * Math.Exp(-t * 30));
                kick[first + i] += (float)(Math.Sin(Math.Tau * f * t) * Math.Exp(-t * 14) * 0.22);
            }
        }
        var tick = new float[buffer.Length];
        var step = track.Drums >= 2 ? 0.5 : 1.0;
        for (var at = 0.5; at < beats; at += step)
        {
            var accent = at % 1.0 == 0.5 ? 1.0 : 0.6;
            Synth.Noise(tick, at * beat, 0.04, (float)(0.05 * accent), t => Math.Exp(-t * 90), (uint)(at * 977) + 17u);
        }
        // Only the bright part of the noise: a tick, not a hiss.
        var dull = (float[])tick.Clone();
        Synth.LowPass(dull, _ => 5000);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] += kick[i] + (tick[i] - dull[i]);
        }
    }
}
