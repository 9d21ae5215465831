using System.Text;
using System.Text.Json;
using Skystring.Desktop.Options;
using Skystring.Game.Scenes;
using Skystring.Game.Settings;
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Storage;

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
        Settings = SettingsLine(options),
        Script = options.ScriptText,
    };

    // The settings file is small: a few keys.
    private const int MaxSettingsBytes = 4096;

    // The settings file as the game read it at start, on one line; null when it had none to read.
    private static string? SettingsLine(DesktopOptions options)
    {
        var read = BoundedFile.Read(Path.Combine(SessionSetup.DataDirOf(options), PlayerSettingsFormat.FileName), MaxSettingsBytes);
        if (!read.IsRead || !PlayerSettingsFormat.Instance.TryParse(read.Bytes, out _, out _))
        {
            return null;
        }
        using var document = JsonDocument.Parse(read.Bytes);
        using var line = new MemoryStream();
        using (var writer = new Utf8JsonWriter(line))
        {
            document.WriteTo(writer);
        }
        return Encoding.UTF8.GetString(line.ToArray());
    }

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
