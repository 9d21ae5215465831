namespace Skystring.Desktop.Audio;

/// <summary>
/// Makes the samples of a clip by its name: the game's sound effects and music loops are written
/// in code, so the game ships no sound files. The result is mono at <see cref="Synth.SampleRate"/>
/// and exactly as long as the clip; music loops end where they begin.
/// </summary>
internal static class ClipSynthesizer
{
    /// <summary>True when <paramref name="name"/> is one of the music loops.</summary>
    public static bool IsMusic(string name) => name.StartsWith("music-", StringComparison.Ordinal);

    /// <summary>The samples of the clip <paramref name="name"/> lasting <paramref name="seconds"/>; an unknown name makes a soft beep.</summary>
    public static float[] Synthesize(string name, float seconds)
    {
        var buffer = new float[Math.Max(1, (int)Math.Round(seconds * Synth.SampleRate))];
        switch (name)
        {
            case "crash":
                SoundEffects.Crash(buffer);
                break;
            case "game-over":
                SoundEffects.GameOver(buffer);
                break;
            case "heal":
                SoundEffects.Heal(buffer);
                break;
            case "click":
                SoundEffects.Click(buffer);
                break;
            case "enemy-hum":
                SoundEffects.Hum(buffer);
                break;
            case "cut":
                SoundEffects.Cut(buffer);
                break;
            case "dialog-open":
                SoundEffects.DialogOpen(buffer);
                break;
            case "point":
                SoundEffects.Point(buffer);
                break;
            case "music-menu":
                MusicComposer.Render(MusicComposer.Menu, buffer);
                break;
            case "music-play-a":
                MusicComposer.Render(MusicComposer.PlayA, buffer);
                break;
            case "music-play-b":
                MusicComposer.Render(MusicComposer.PlayB, buffer);
                break;
            default:
                SoundEffects.Beep(buffer);
                break;
        }
        return buffer;
    }
}
