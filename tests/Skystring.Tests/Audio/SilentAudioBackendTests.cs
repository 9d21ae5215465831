/*
 * Plays and stops far more sounds than the silent backend keeps, then checks that its two lists
 * stay bounded and still hold the newest entries in the order made.
 */
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;

namespace Skystring.Tests.Audio;

public sealed class SilentAudioBackendTests
{
    [Fact]
    public void Hours_of_plays_keep_the_most_recent_ones_in_order_and_no_more_than_twice_the_kept_count()
    {
        var clock = new FrameClock();
        var silent = new SilentAudioBackend(clock);
        var clip = new AudioClip("hum", 0.2f);
        const int Plays = 100 * SilentAudioBackend.KeptRecords;

        // Highest length either list reached, sampled after each play and stop, so a list that
        // grew too long and was trimmed later still shows.
        var most = 0;
        for (var voice = 1; voice <= Plays; voice++)
        {
            silent.Play(voice, clip, 0.1f, loop: false);
            silent.Stop(voice);
            most = Math.Max(most, Math.Max(silent.Plays.Count, silent.Stops.Count));
        }

        Assert.InRange(most, SilentAudioBackend.KeptRecords, 2 * SilentAudioBackend.KeptRecords);
        Assert.InRange(silent.Plays.Count, SilentAudioBackend.KeptRecords, 2 * SilentAudioBackend.KeptRecords);
        // Voices run from 1 to Plays, so the oldest one kept follows from the count: with 10 plays
        // and 4 kept, 10 - 4 + 1 = 7.
        var first = Plays - silent.Plays.Count + 1;
        Assert.Equal(Enumerable.Range(first, silent.Plays.Count), silent.Plays.Select(p => p.Voice));
        Assert.Equal(Enumerable.Range(Plays - silent.Stops.Count + 1, silent.Stops.Count), silent.Stops);
    }
}
