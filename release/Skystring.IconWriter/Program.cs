using Raylib_cs;
using Skystring.Desktop.Icon;

namespace Skystring.IconWriter;

/// <summary>
/// Writes the game's icon files for the packages into one folder: skystring.ico (Windows),
/// skystring.icns (macOS) and skystring-N.png for each Linux size. It paints with the game's own
/// kite art, so it needs a display (a virtual one will do).
/// </summary>
public static class Program
{
    /// <summary>Entry point: <c>skystring-icons FOLDER</c>.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: skystring-icons FOLDER");
            return 2;
        }
        var folder = Directory.CreateDirectory(args[0]).FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "skystring-icons");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("skystring-icons: no window could be opened (is there a display?)");
            return 1;
        }
        try
        {
            var painted = KiteIcon.Paint();
            var pngs = new Dictionary<int, byte[]>();
            byte[] PngOf(int size)
            {
                if (!pngs.TryGetValue(size, out var png))
                {
                    var image = KiteIcon.Scaled(painted, size);
                    png = KiteIcon.Png(image);
                    Raylib.UnloadImage(image);
                    pngs[size] = png;
                }
                return png;
            }

            File.WriteAllBytes(Path.Combine(folder, "skystring.ico"), IconFiles.Ico([.. IconFiles.WindowsSizes.Select(s => (s, PngOf(s)))]));
            File.WriteAllBytes(Path.Combine(folder, "skystring.icns"), IconFiles.Icns([.. IconFiles.MacTypes.Select(t => (t.Type, PngOf(t.Size)))]));
            foreach (var size in IconFiles.LinuxSizes)
            {
                File.WriteAllBytes(Path.Combine(folder, $"skystring-{size}.png"), PngOf(size));
            }
            Raylib.UnloadImage(painted);
            Console.WriteLine($"icons written to {folder}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
