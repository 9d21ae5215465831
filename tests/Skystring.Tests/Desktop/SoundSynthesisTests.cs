/*
 * Checks the samples that ClipSynthesizer computes and the bytes that WaveFile writes around
 * 16-bit samples. The clip test takes names and lengths from GameAudio, the music test judges the
 * join between a track's last and first samples, and the WAV test reads header fields back at
 * fixed offsets. Synth.SampleRate links them: it turns seconds into sample counts and is the rate
 * stored in the header.
 */
using System.Buffers.Binary;
using Skystring.Desktop.Audio;
using Skystring.Game.Audio;

namespace Skystring.Tests.Desktop;

public sealed class SoundSynthesisTests
{
    public static TheoryData<string, float> Clips()
    {
        var data = new TheoryData<string, float>();
        foreach (var clip in new GameAudio().All)
        {
            data.Add(clip.Asset, clip.Length);
        }
        // A name outside the game's own list must still give a sound that passes the same length
        // and loudness checks.
        data.Add("no-such-clip", 0.4f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_made_exactly_as_long_as_it_says_audible_and_within_range(string name, float seconds)
    {
        var samples = ClipSynthesizer.Synthesize(name, seconds);

        Assert.Equal((int)Math.Round(seconds * Synth.SampleRate), samples.Length);
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // Max passes over NaN when real numbers are present, so the peak check alone would not
        // reveal one.
        Assert.All(samples, s => Assert.False(float.IsNaN(s)));
        // Short sounds start at once: something is heard within the first 50 ms.
        Assert.Contains(samples.Take(Synth.SampleRate / 20), s => MathF.Abs(s) > 0.01f);
    }

    [Theory]
    [InlineData("music-menu")]
    [InlineData("music-play-a")]
    [InlineData("music-play-b")]
    public void Music_plays_on_through_its_loop_point_without_a_jump(string name)
    {
        var samples = ClipSynthesizer.Synthesize(name, 16f);
        var tenth = Synth.SampleRate / 10;

        // Sound carries over the seam: neither side of it is a fade to silence.
        Assert.InRange(Rms(samples.AsSpan(samples.Length - tenth)), 0.02, 1.0);
        Assert.InRange(Rms(samples.AsSpan(0, tenth)), 0.02, 1.0);

        var meanStep = 0.0;
        for (var i = 1; i < samples.Length; i++)
        {
            meanStep += Math.Abs(samples[i] - samples[i - 1]);
        }
        // The step from the last sample back to the first is not in this average; it is the seam
        // compared with it.
        meanStep /= samples.Length - 1;
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam < meanStep * 4, $"the seam jumps {seam:F4}; a step is {meanStep:F4} on average");
    }

    [Fact]
    public void A_loop_is_streamed_from_a_plain_16_bit_mono_wav_file()
    {
        short[] samples = [0, 1000, -1000, short.MaxValue];
        var file = new byte[WaveFile.SizeFor(samples.Length)];

        WaveFile.Write(samples, Synth.SampleRate, file);

        Assert.Equal("RIFF"u8.ToArray(), file[..4]);
        // The RIFF size leaves out the four-byte tag and the size field itself, hence 8 less than
        // the file.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), file[8..16]);
        // Format 1 is plain PCM; the field after it is the channel count.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(22)));
        Assert.Equal(Synth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(34)));
        Assert.Equal("data"u8.ToArray(), file[36..40]);
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)));
        // Samples take two bytes each, so 4 bytes past the header is the third one, -1000.
        Assert.Equal(-1000, BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(WaveFile.HeaderSize + 4)));
    }

    /// <summary>
    /// Squaring keeps positive and negative samples from cancelling out. The span must not be
    /// empty, as 0 / 0 would give NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> part)
    {
        var sum = 0.0;
        foreach (var s in part)
        {
            sum += s * s;
        }
        return Math.Sqrt(sum / part.Length);
    }
}
