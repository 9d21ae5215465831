using System.Globalization;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>The loading screen's spinner, drawn in the real window, is seen to turn.</summary>
[Trait("Category", ChildProcesses.Category)]
public sealed class LoadingSpinnerTests
{
    private const int Timeout = 120_000;

    // The spinner's box in the 1920 × 1080 picture, and how far a pixel must change to count.
    private const int Left = 860;
    private const int Top = 380;
    private const int Size = 200;
    private const int Changed = 24;

    private const string Script = """
        wait 0.3
        screenshot {0}/a.png
        wait 0.25
        screenshot {0}/b.png
        quit
        """;

    [SkippableFact]
    public void Two_frames_of_the_loading_screen_differ_where_the_spinner_is_and_hardly_anywhere_else()
    {
        using var folder = new TempFolder();
        var script = folder.File("spinner.txt");
        File.WriteAllText(script, string.Format(CultureInfo.InvariantCulture, Script, folder.Path));

        var run = ProgramProcess.Run(folder, ProgramProcess.StartUnderVirtualDisplay(
            "--scene", "Loading", "--seconds", "20", "--data-dir", folder.File("data"), "--script", script), Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        var a = PngPicture.Read(folder.File("a.png"));
        var b = PngPicture.Read(folder.File("b.png"));
        var (inside, outside) = ChangedShares(a, b);
        // A spinner that does not turn changes about 0.3 % of its box; one that turns changes about
        // 10 %, and still over 3 % when a busy machine draws fewer frames between the two pictures.
        Assert.True(inside > 0.01, $"only {inside:P1} of the spinner's box changed between the frames: it does not visibly turn");
        Assert.True(outside < 0.005, $"{outside:P1} of the picture outside the spinner changed");
    }

    private static (double Inside, double Outside) ChangedShares(PngPicture a, PngPicture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var (inside, outside, insideChanged, outsideChanged) = (0, 0, 0, 0);
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var i = ((y * a.Width) + x) * a.Channels;
                var differs = Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > Changed;
                if (x >= Left && x < Left + Size && y >= Top && y < Top + Size)
                {
                    inside++;
                    insideChanged += differs ? 1 : 0;
                }
                else
                {
                    outside++;
                    outsideChanged += differs ? 1 : 0;
                }
            }
        }
        return ((double)insideChanged / inside, (double)outsideChanged / outside);
    }
}
