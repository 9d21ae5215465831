namespace Skystring.Desktop.Audio;

/// <summary>The game's short sounds, each written into a buffer of the clip's length.</summary>
internal static class SoundEffects
{
    /// <summary>The crash: a thump under a burst of noise that darkens as it dies away.</summary>
    public static void Crash(float[] b)
    {
        var seconds = Seconds(b);
        Synth.Noise(b, 0, seconds, 0.9f, t => Math.Exp(-t * 7));
        Synth.LowPass(b, t => 300 + (3800 * Math.Exp(-t * 9)));
        var thump = new float[b.Length];
        for (var i = 0; i < thump.Length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var f = 45 + (75 * Math.Exp(-t * 14));
            thump[i] = (float)(Math.Sin(Math.Tau * f * t) * Math.Exp(-t * 8) * 0.9);
        }
        Mix(b, thump);
        Synth.Normalise(b, 0.85f);
    }

    /// <summary>Game over: three falling notes, the last one held, over a soft low octave.</summary>
    public static void GameOver(float[] b)
    {
        int[] notes = [67, 64, 60];
        for (var i = 0; i < notes.Length; i++)
        {
            var held = i == notes.Length - 1 ? 0.7 : 0.3;
            Synth.Tone(b, i * 0.32, held, Synth.Frequency(notes[i]), 0.5f, Voice.Triangle, attack: 0.02, release: 0.25, decay: 1.2, vibrato: 0.004);
            Synth.Tone(b, i * 0.32, held, Synth.Frequency(notes[i] - 12), 0.3f, Voice.Soft, attack: 0.03, release: 0.3, decay: 1.5);
        }
        Synth.Normalise(b, 0.8f);
    }

    /// <summary>Heal: a quick rising sparkle of four bell notes.</summary>
    public static void Heal(float[] b)
    {
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Tone(b, i * 0.07, 0.12, Synth.Frequency(notes[i]), 0.45f, Voice.Bell, attack: 0.004, release: 0.2, decay: 5);
        }
        Synth.Normalise(b, 0.75f);
    }

    /// <summary>A click: a tiny, bright tick.</summary>
    public static void Click(float[] b)
    {
        Synth.Tone(b, 0, 0.02, 1500, 0.6f, Voice.Sine, attack: 0.001, release: 0.08, decay: 40);
        Synth.Tone(b, 0, 0.01, 3100, 0.2f, Voice.Sine, attack: 0.0005, release: 0.03, decay: 80);
        Synth.Normalise(b, 0.6f);
    }

    /// <summary>The enemy kites' hum: a low, wavering buzz that swells and fades.</summary>
    public static void Hum(float[] b)
    {
        var seconds = Seconds(b);
        Synth.Tone(b, 0, seconds - 0.45, 110, 0.5f, Voice.Reed, attack: 0.25, release: 0.4, vibrato: 0.01);
        Synth.Tone(b, 0, seconds - 0.45, 111.6, 0.4f, Voice.Reed, attack: 0.3, release: 0.4, vibrato: 0.012);
        Synth.LowPass(b, _ => 900);
        Synth.Normalise(b, 0.6f);
    }

    /// <summary>A rope cut: a sharp snip of bright noise with a falling whistle.</summary>
    public static void Cut(float[] b)
    {
        var seconds = Seconds(b);
        var noise = new float[b.Length];
        Synth.Noise(noise, 0, seconds, 1f, t => Math.Exp(-t * 22));
        var low = (float[])noise.Clone();
        Synth.LowPass(low, _ => 1800);
        for (var i = 0; i < b.Length; i++)
        {
            b[i] += (noise[i] - low[i]) * 0.8f;
        }
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var f = 600 + (1400 * Math.Exp(-t * 12));
            b[i] += (float)(Math.Sin(Math.Tau * f * t) * Math.Exp(-t * 10) * 0.35);
        }
        Synth.Normalise(b, 0.7f);
    }

    /// <summary>A dialog opening: two soft chime notes going up.</summary>
    public static void DialogOpen(float[] b)
    {
        Synth.Tone(b, 0, 0.06, Synth.Frequency(76), 0.45f, Voice.Bell, attack: 0.004, release: 0.15, decay: 6);
        Synth.Tone(b, 0.08, 0.08, Synth.Frequency(81), 0.5f, Voice.Bell, attack: 0.004, release: 0.15, decay: 6);
        Synth.Normalise(b, 0.65f);
    }

    /// <summary>A point: a short two-step blip.</summary>
    public static void Point(float[] b)
    {
        Synth.Tone(b, 0, 0.05, 880, 0.5f, Voice.Soft, attack: 0.002, release: 0.03, decay: 8);
        Synth.Tone(b, 0.06, 0.08, 1320, 0.5f, Voice.Soft, attack: 0.002, release: 0.08, decay: 10);
        Synth.Normalise(b, 0.6f);
    }

    /// <summary>Any other clip: a gentle beep filling its length.</summary>
    public static void Beep(float[] b)
    {
        var seconds = Seconds(b);
        Synth.Tone(b, 0, Math.Max(0.01, seconds - 0.05), 660, 0.5f, Voice.Sine, attack: 0.01, release: 0.04, decay: 3);
        Synth.Normalise(b, 0.5f);
    }

    private static double Seconds(float[] b) => b.Length / (double)Synth.SampleRate;

    private static void Mix(float[] into, float[] add)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] += add[i];
        }
    }
}
