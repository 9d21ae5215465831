using System.ComponentModel;
using System.Diagnostics;

namespace Skystring.Desktop.Text;

/// <summary>
/// Finds a bold sans-serif TrueType font: the one a package carries beside the program (or in
/// its macOS bundle's resources) first, so every computer draws the same letters; without it
/// asks fontconfig (the program <c>fc-match</c>, run directly, never through a shell), then tries
/// a few well-known places.
/// </summary>
internal static class FontFinder
{
    private const int QueryTimeoutMs = 3000;

    /// <summary>The file name of the font a package carries, in its <c>fonts</c> folder.</summary>
    public const string BundledFileName = "DejaVuSans-Bold.ttf";

    private static readonly string[] Patterns = ["DejaVu Sans:bold", "sans-serif:bold"];

    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <summary>The path of a usable font file, or null when none was found.</summary>
    public static string? Find() => Find(AskFontconfig, File.Exists, BundledFiles(AppContext.BaseDirectory));

    /// <summary>As <see cref="Find()"/> for a program without a font of its own, with the fontconfig query and the file check handed in.</summary>
    public static string? Find(Func<string, string?> ask, Func<string, bool> exists) => Find(ask, exists, []);

    /// <summary>As <see cref="Find()"/>, with the fontconfig query, the file check and the places of the carried font handed in.</summary>
    public static string? Find(Func<string, string?> ask, Func<string, bool> exists, IReadOnlyList<string> bundled)
    {
        foreach (var path in bundled)
        {
            if (IsUsable(path, exists))
            {
                return path;
            }
        }
        foreach (var pattern in Patterns)
        {
            var path = ask(pattern)?.Trim();
            if (IsUsable(path, exists))
            {
                return path;
            }
        }
        foreach (var path in KnownFiles)
        {
            if (IsUsable(path, exists))
            {
                return path;
            }
        }
        return null;
    }

    /// <summary>
    /// Where a package keeps its font, for a program in <paramref name="programFolder"/>: its
    /// <c>fonts</c> folder, or in a macOS bundle (program in Contents/MacOS) Contents/Resources/fonts.
    /// </summary>
    public static string[] BundledFiles(string programFolder) =>
    [
        Path.Combine(programFolder, "fonts", BundledFileName),
        Path.Combine(programFolder, "..", "Resources", "fonts", BundledFileName),
    ];

    /// <summary>The program start that asks fontconfig for the file of <paramref name="pattern"/>.</summary>
    public static ProcessStartInfo QueryFor(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        return start;
    }

    // Only outline fonts can be loaded at any size; fontconfig may answer with a bitmap font.
    private static bool IsUsable(string? path, Func<string, bool> exists) =>
        !string.IsNullOrEmpty(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && exists(path);

    private static string? AskFontconfig(string pattern)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        try
        {
            using var process = Process.Start(QueryFor(pattern));
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(QueryTimeoutMs))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Win32Exception)
        {
            // fontconfig is not installed.
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
