namespace Skystring.Desktop.Options;

/// <summary>What the command line asked the program for. Every setting has a plain default, so an empty command line plays the game.</summary>
internal sealed class DesktopOptions
{
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save a picture of the last frame, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seed of the game's random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The scene to open instead of the game's first scene, or null.</summary>
    public string? Scene { get; init; }

    /// <summary>Extra enemy kites to put in the sky for a timing run; 0 runs the game as it is.</summary>
    public int BenchEnemies { get; init; }

    /// <summary>True when the run ends by itself after <see cref="Frames"/> frames.</summary>
    public bool IsFixedLength => Frames is not null;
}
