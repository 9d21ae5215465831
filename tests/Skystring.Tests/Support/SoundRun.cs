using Skystring.Desktop.Audio;
using Skystring.Game.Audio;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Tests.Support;

/// <summary>
/// "sound": the window's sound back-end as the game starts it, in a process of its own (the sound
/// device is chosen by that process's environment). Prints one line per step: what was started
/// and what is playing (a one-shot sound on a device that plays into nothing may end at once, so
/// only the music's playing is asked), and how many clips are loaded.
/// </summary>
internal static class SoundRun
{
    public const string Mode = "sound";

    public const string NoDevice = "no sound device";

    private const int MenuMusic = 1;
    private const int EarlyClick = 2;
    private const int LaterClick = 3;

    public static int FromCommandLine()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        using var backend = RaylibAudioBackend.TryOpen(new EngineLog(() => 0));
        if (backend is null)
        {
            Console.WriteLine(NoDevice);
            return 0;
        }
        var clips = new GameAudio();
        backend.Prepare(clips.All);
        // The title starts its music on its first frame, before any clip is made.
        backend.Play(MenuMusic, clips.MenuMusic, 0.5f, loop: true);
        Console.WriteLine($"music before making: playing {backend.IsPlaying(MenuMusic)}, loaded {backend.LoadedCount}");
        // A tap before the clips are made still gets its click.
        backend.Play(EarlyClick, clips.Click, 1f, loop: false);
        Console.WriteLine($"early click: started {backend.WasStarted(EarlyClick)}, loaded {backend.LoadedCount}");
        backend.StartMaking();
        var frames = 0;
        while (backend.LoadedCount < clips.All.Count && frames < 3000)
        {
            backend.Update();
            System.Threading.Thread.Sleep(10);
            frames++;
        }
        backend.Update();
        Console.WriteLine($"after {(frames < 3000 ? "loading" : "waiting 30 s")}: loaded {backend.LoadedCount} of {clips.All.Count}, music playing {backend.IsPlaying(MenuMusic)}");
        backend.Play(LaterClick, clips.Click, 1f, loop: false);
        Console.WriteLine($"later click: started {backend.WasStarted(LaterClick)}, loaded {backend.LoadedCount}");
        return 0;
    }
}
