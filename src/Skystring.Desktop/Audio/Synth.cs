namespace Skystring.Desktop.Audio;

/// <summary>
/// The building blocks of the game's sounds, all mixing into float buffers at
/// <see cref="SampleRate"/>: pitched tones with an attack and release, noise and a one-pole
/// low-pass filter. A tone added with wrapping continues from the buffer's start, which is how
/// loops end exactly where they begin.
/// </summary>
internal static class Synth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>The frequency of MIDI note <paramref name="note"/> (69 is A 440 Hz).</summary>
    public static double Frequency(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>
    /// Adds a tone of <paramref name="frequency"/> Hz starting at <paramref name="start"/> seconds
    /// for <paramref name="seconds"/> (then a release of <paramref name="release"/>), rising over
    /// <paramref name="attack"/>, decaying at <paramref name="decay"/> per second (0 holds).
    /// </summary>
    public static void Tone(float[] buffer, double start, double seconds, double frequency, float amplitude, Voice voice,
        double attack = 0.01, double release = 0.08, double decay = 0, bool wrap = false, double vibrato = 0)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)((seconds + release) * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)SampleRate;
            var index = first + i;
            if (wrap)
            {
                index = ((index % buffer.Length) + buffer.Length) % buffer.Length;
            }
            else if (index < 0 || index >= buffer.Length)
            {
                continue;
            }
            var f = vibrato > 0 ? frequency * (1.0 + (vibrato * Math.Sin(Math.Tau * 5.5 * t))) : frequency;
            phase += f / SampleRate;
            var env = Envelope(t, seconds, attack, release, decay);
            buffer[index] += (float)(amplitude * env * Wave(voice, phase, t));
        }
    }

    /// <summary>The level (0..1) at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public static double Envelope(double t, double held, double attack, double release, double decay)
    {
        var level = attack > 0 ? Math.Min(1.0, t / attack) : 1.0;
        if (decay > 0)
        {
            level *= Math.Exp(-decay * t);
        }
        if (t > held)
        {
            level *= release > 0 ? Math.Max(0.0, 1.0 - ((t - held) / release)) : 0.0;
        }
        // A smooth start and end avoid clicks.
        return level * level * (3 - (2 * level));
    }

    /// <summary>One sample of <paramref name="voice"/> at <paramref name="phase"/> cycles, <paramref name="t"/> seconds into the note.</summary>
    public static double Wave(Voice voice, double phase, double t)
    {
        var x = phase - Math.Floor(phase);
        return voice switch
        {
            Voice.Sine => Math.Sin(Math.Tau * x),
            Voice.Triangle => 1.0 - (4.0 * Math.Abs(x - 0.5)),
            Voice.Soft => (Math.Sin(Math.Tau * x) + (0.25 * Math.Sin(2 * Math.Tau * x)) + (0.08 * Math.Sin(3 * Math.Tau * x))) / 1.2,
            Voice.Bell => (Math.Sin(Math.Tau * x) + (0.4 * Math.Sin(Math.Tau * x * 2.0) * Math.Exp(-t * 6)) + (0.2 * Math.Sin(Math.Tau * x * 3.01) * Math.Exp(-t * 9))) / 1.4,
            Voice.Reed => Reed(x),
            _ => 0,
        };
    }

    /// <summary>Adds white noise from <paramref name="start"/> for <paramref name="seconds"/>, shaped by <paramref name="level"/>(t).</summary>
    public static void Noise(float[] buffer, double start, double seconds, float amplitude, Func<double, double> level, uint seed = 0x9E3779B9u)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)(seconds * SampleRate);
        var state = seed;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var index = first + i;
            if (index >= 0 && index < buffer.Length)
            {
                var white = (state / (double)uint.MaxValue * 2.0) - 1.0;
                buffer[index] += (float)(amplitude * white * level(i / (double)SampleRate));
            }
        }
    }

    /// <summary>
    /// A one-pole low-pass filter over the buffer with its cut-off at <paramref name="cutoff"/>(t)
    /// Hz. With <paramref name="loop"/> the filter first runs once round to settle, so the loop's
    /// end flows into its start.
    /// </summary>
    public static void LowPass(float[] buffer, Func<double, double> cutoff, bool loop = false)
    {
        var y = 0.0;
        var passes = loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            var write = pass == passes - 1;
            for (var i = 0; i < buffer.Length; i++)
            {
                var fc = cutoff(i / (double)SampleRate);
                var a = 1.0 - Math.Exp(-Math.Tau * fc / SampleRate);
                y += a * (buffer[i] - y);
                if (write)
                {
                    buffer[i] = (float)y;
                }
            }
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max <= 0f)
        {
            return;
        }
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    /// <summary>The buffer as 16-bit samples.</summary>
    public static short[] ToPcm16(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(buffer[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return pcm;
    }

    // A mellow buzz: the first six harmonics of a sawtooth, softened.
    private static double Reed(double x)
    {
        var sum = 0.0;
        for (var k = 1; k <= 6; k++)
        {
            sum += Math.Sin(Math.Tau * k * x) / (k * k * 0.6 + 0.4);
        }
        return sum * 0.6;
    }
}

/// <summary>The tone colours the synthesizer plays.</summary>
internal enum Voice
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>A hollow, flute-like tone.</summary>
    Triangle,

    /// <summary>A sine with a touch of overtones: warm pads and bass.</summary>
    Soft,

    /// <summary>A struck tone whose overtones die away first: plucks and chimes.</summary>
    Bell,

    /// <summary>A buzzy tone: the enemy kites' hum.</summary>
    Reed,
}
