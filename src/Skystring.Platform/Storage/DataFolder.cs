namespace Skystring.Platform.Storage;

/// <summary>Where the user's data lives, and how its folders and files are created.</summary>
public static class DataFolder
{
    /// <summary>The folder's own name under the per-user data folder on Linux, where names are lower case.</summary>
    public const string AppFolderName = "skystring";

    /// <summary>The folder's own name under the per-user data folder on Windows and macOS.</summary>
    public const string TitledAppFolderName = "Skystring";

    /// <summary>The kinds of desktop whose conventions <see cref="For"/> knows.</summary>
    public enum Convention
    {
        /// <summary>Linux and other Unix desktops: the XDG base directories.</summary>
        Xdg,

        /// <summary>Windows: the local application data folder.</summary>
        Windows,

        /// <summary>macOS: Application Support in the user's Library.</summary>
        MacOS,
    }

    /// <summary>The convention of the desktop this program runs on.</summary>
    public static Convention Current =>
        OperatingSystem.IsWindows() ? Convention.Windows : OperatingSystem.IsMacOS() ? Convention.MacOS : Convention.Xdg;

    /// <summary>
    /// The per-user data folder on this computer: <c>$XDG_DATA_HOME/skystring</c>, else
    /// <c>~/.local/share/skystring</c> on Linux; <c>%LOCALAPPDATA%\Skystring</c> on Windows;
    /// <c>~/Library/Application Support/Skystring</c> on macOS.
    /// </summary>
    public static string Default() =>
        For(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The per-user data folder under <paramref name="convention"/>, with the environment read
    /// through <paramref name="environment"/> and the user's home folder <paramref name="home"/>.
    /// A variable that is unset, blank or not an absolute path is passed over, as the conventions say.
    /// </summary>
    public static string For(Convention convention, Func<string, string?> environment, string home)
    {
        // Joined by hand rather than by Path.Combine: the answer is the target desktop's path,
        // whatever computer works it out.
        switch (convention)
        {
            case Convention.Windows:
                var local = WindowsRooted(environment("LOCALAPPDATA")) ?? WindowsRooted(environment("APPDATA")) ?? Join(home, '\\', "AppData", "Local");
                return Join(local, '\\', TitledAppFolderName);
            case Convention.MacOS:
                return Join(home, '/', "Library", "Application Support", TitledAppFolderName);
            default:
                var xdg = environment("XDG_DATA_HOME");
                var root = !string.IsNullOrWhiteSpace(xdg) && xdg.StartsWith('/') ? xdg : Join(home, '/', ".local", "share");
                return Join(root, '/', AppFolderName);
        }
    }

    /// <summary>What to do about a data folder that cannot be used, in a few words for a message.</summary>
    public static string HowToChoose(bool givenOnCommandLine) =>
        givenOnCommandLine ? "give --data-dir a folder you can write"
        : Current switch
        {
            Convention.Windows => "set LOCALAPPDATA to a folder you can write, or give --data-dir DIR",
            Convention.MacOS => "set HOME to a folder you can write, or give --data-dir DIR",
            _ => "set XDG_DATA_HOME (or HOME) to a folder you can write, or give --data-dir DIR",
        };

    // A drive path (C:\...) or a network path (\\server\...).
    private static string? WindowsRooted(string? path) =>
        path is { Length: >= 3 } && ((char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal))
            ? path
            : null;

    private static string Join(string first, char separator, params ReadOnlySpan<string> rest)
    {
        var path = first.TrimEnd('/', '\\');
        foreach (var part in rest)
        {
            path += separator + part;
        }
        return path;
    }

    /// <summary>Creates <paramref name="path"/> (and missing parents) readable and writable by the user only.</summary>
    public static void CreatePrivateDirectory(string path)
    {
        if (Directory.Exists(path))
        {
            return;
        }
        // The runtime would say only that "the file already exists", not which file or why it matters.
        if (File.Exists(path))
        {
            throw new IOException($"{Path.GetFullPath(path)} is a file, not a folder");
        }
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // The mode given to CreateDirectory covers only the last folder; missing parents are made here too.
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(parent))
        {
            CreatePrivateDirectory(parent);
        }
        Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Options for creating a file readable and writable by the user only.</summary>
    public static FileStreamOptions PrivateFileOptions(FileMode mode, FileAccess access)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows() && access != FileAccess.Read)
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        return options;
    }
}
