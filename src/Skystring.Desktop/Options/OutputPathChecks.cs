using Skystring.Game.Scripting;
using Skystring.Platform.Storage;

namespace Skystring.Desktop.Options;

/// <summary>
/// Checks, before anything runs, that the places the command line names can be written: a
/// session whose progress or pictures would be lost is refused at once, not found out at its end.
/// </summary>
internal static class OutputPathChecks
{
    /// <summary>The one line naming the first place that cannot be used, or null when all can.</summary>
    public static string? Problem(DesktopOptions options)
    {
        if (options.DataDir is { } dataDir && WriteProbe.FolderProblem(dataDir) is { } folderProblem)
        {
            return $"--data-dir {dataDir}: {folderProblem}";
        }
        if (options.LogFile is { } logFile)
        {
            if (GameFileProblem(logFile, options.DataDir ?? DataFolder.Default(), ".log", "the log") is { } own)
            {
                return $"--log-file {logFile}: {own}";
            }
            if (WriteProbe.FileProblem(logFile) is { } logProblem)
            {
                return $"--log-file {logFile}: {logProblem}";
            }
        }
        if (options.Record is { } record)
        {
            if (GameFileProblem(record, options.DataDir ?? DataFolder.Default(), ".rec", "a recording") is { } own)
            {
                return $"--record {record}: {own}";
            }
            if (WriteProbe.FileProblem(record) is { } recordProblem)
            {
                return $"--record {record}: {recordProblem}";
            }
        }
        if (options.ScreenshotPath is { } shot && ScreenshotProblem(shot) is { } shotProblem)
        {
            return $"--screenshot {shot}: {shotProblem}";
        }
        return null;
    }

    /// <summary>The first screenshot command of <paramref name="script"/> whose picture could not be saved, or null.</summary>
    public static string? ScriptProblem(IReadOnlyList<ScriptCommand> script)
    {
        foreach (var command in script)
        {
            if (command.Kind == ScriptCommandKind.Screenshot && ScreenshotProblem(command.Name!) is { } problem)
            {
                return $"line {command.Line}: screenshot {command.Name}: {problem}";
            }
        }
        return null;
    }

    // The data folder's other files (stored preferences, analytics events, their temporary and
    // set-aside copies, the lock) are the game's own: a log appended to one, or a recording
    // written over one, would wreck it.
    private static string? GameFileProblem(string file, string dataDir, string extension, string what)
    {
        var path = Resolved(Path.GetFullPath(file));
        var folder = Path.GetDirectoryName(path);
        var data = Resolved(Path.GetFullPath(dataDir));
        return folder is not null
            && string.Equals(Resolved(folder), data, StringComparison.Ordinal)
            && !path.EndsWith(extension, StringComparison.Ordinal)
            ? $"in the data folder {what} must be a {extension} file; its other files are the game's own"
            : null;
    }

    private static string? ScreenshotProblem(string path) =>
        !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? "a screenshot is saved as PNG: give a path ending in .png"
            : WriteProbe.FileProblem(path);

    private static string Resolved(string path)
    {
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target is null ? path.TrimEnd(Path.DirectorySeparatorChar) : Path.GetFullPath(target.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }
}
