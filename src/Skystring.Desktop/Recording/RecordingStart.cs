using Skystring.Desktop.Options;
using Skystring.Game.Scenes;
using Skystring.Platform.App;
using Skystring.Platform.Engine;

namespace Skystring.Desktop.Recording;

/// <summary>How a run that records starts: with a seed and a start time it can write down, and the header made from them.</summary>
internal static class RecordingStart
{
    /// <summary>
    /// <paramref name="options"/> with the seed and the start time fixed, so the recording can say
    /// them: a seed from the clock when none was given, and for the window the local time now (to
    /// the second), which the run's date-time then follows.
    /// </summary>
    public static DesktopOptions Settle(DesktopOptions options) => options.Record is null ? options : options with
    {
        Seed = options.Seed ?? Environment.TickCount,
        StartTime = options.StartTime ?? (options.Headless ? GameCalendar.DefaultStart : WholeSeconds(DateTime.Now)),
    };

    /// <summary>The header of a recording of the run <paramref name="options"/> (settled) describe, on <paramref name="engine"/> before its first scene.</summary>
    public static RecordingHeader HeaderFor(DesktopOptions options, GameEngine engine) => new()
    {
        Version = ProductVersion.Number,
        FromWindow = !options.Headless,
        Seed = options.Seed ?? 0,
        StartTime = options.StartTime ?? GameCalendar.DefaultStart,
        Fps = options.Fps,
        Scene = options.Scene ?? GameScenes.FirstScene,
        Ads = options.Ads,
        Preferences = engine.Preferences.Snapshot(),
        Script = options.ScriptText,
    };

    /// <summary>Opens the recording for a run; null (the problem told on standard error) when it cannot be written.</summary>
    public static SessionRecorder? Open(DesktopOptions options, GameEngine engine)
    {
        if (options.Record is not { } path)
        {
            return null;
        }
        try
        {
            return SessionRecorder.Create(path, HeaderFor(options, engine), engine.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HeadlessRun.TellStandardError($"skystring: --record {path}: cannot be written ({e.Message})");
            return null;
        }
    }

    private static DateTime WholeSeconds(DateTime t) => new(t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second, DateTimeKind.Unspecified);
}
