namespace Skystring.Desktop.Options;

/// <summary>What the command line asked the program for. Every setting has a plain default, so an empty command line plays the game.</summary>
internal sealed record DesktopOptions
{
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save a picture of the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seed of the game's random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The local date-time at start, which then follows the run's real time; null for the host's clock (a headless run starts at a fixed date).</summary>
    public DateTime? StartTime { get; init; }

    /// <summary>The scene to open instead of the game's first scene, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>True when the run ends by itself after <see cref="Frames"/> frames.</summary>
    public bool IsFixedLength => Frames is not null;

    /// <summary>Run without a window, as fast as the CPU allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames per second of the fixed frame time.</summary>
    public double Fps { get; init; } = 60;

    /// <summary>Folder of prefs.json, the log and the analytics events; null for the per-user data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>The engine log file; null for skystring.log in the data folder.</summary>
    public string? LogFile { get; init; }

    /// <summary>The scripted input, parsed before the run starts.</summary>
    public IReadOnlyList<Skystring.Game.Scripting.ScriptCommand>? Script { get; init; }

    /// <summary>Stop after this many seconds of real time.</summary>
    public double? Seconds { get; init; }

    /// <summary>The ad profile (the demo preset unless --ads named another).</summary>
    public Skystring.Platform.Sdk.AdProfile Ads { get; init; } = Skystring.Platform.Sdk.AdProfile.Demo;

    /// <summary>Keep running after the script has ended.</summary>
    public bool KeepRunning { get; init; }

    /// <summary>Window only: write the engine log to the terminal as well as to its file (headless runs always do).</summary>
    public bool LogConsole { get; init; }

    /// <summary>Open the ad inspector at start.</summary>
    public bool Inspector { get; init; }

    /// <summary>The text of the script file, kept for a recording; null without a script.</summary>
    public string? ScriptText { get; init; }

    /// <summary>Write a recording of the run to this file; null records nothing.</summary>
    public string? Record { get; init; }

    /// <summary>Play the recording in this file instead of reading devices or a script; null plays the game.</summary>
    public string? Replay { get; init; }
}
