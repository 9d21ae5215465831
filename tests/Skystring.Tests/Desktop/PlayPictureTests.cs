/*
 * Runs the program in a window of a given size on a virtual display, lets a script play it into
 * the WithBird scene, and examines the two screenshots the script takes. The settings files are
 * written before the start, and the pictures are read only once the process has ended with code 0.
 * Each picture must have the window's proportions and show varied scenery in a column near either
 * side.
 */
using Skystring.Game.Scenes;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>The play picture as the window shows it: it fills the window, and the world goes on past the flight area.</summary>
public sealed class PlayPictureTests
{
    private const int Timeout = 150_000;

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(3840, 1080)]
    [InlineData(1024, 768)]
    public void The_play_picture_fills_the_window_and_no_plain_frame_colour_stands_beside_the_flight_area(int width, int height)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"FirstTime_Open\":100}");
        File.WriteAllText(Path.Combine(data, "window.json"), $"{{\"x\": 0, \"y\": 0, \"width\": {width}, \"height\": {height}, \"fullscreen\": false}}");
        var shown = folder.File("shown.png");
        var hidden = folder.File("hidden.png");
        var script = folder.File("play.txt");
        // The steps run in this order so that one picture is taken before the Dodge-Up hold and
        // one after its release.
        File.WriteAllText(script, $"tap-screen\nwait-scene Start 3\nwait 0.3\ntap Mode1\nwait-scene WithBird 8\nwait 1\nscreenshot {shown}\nhold Dodge-Up\nwait 0.5\nrelease Dodge-Up\nwait 0.3\nscreenshot {hidden}\n");

        // The display is 200 pixels larger each way than the window, so 1280x720 gets a 1480x920
        // screen and the screen does not limit the window's size.
        var run = ProgramProcess.Run(folder, ProgramProcess.StartOnScreen($"{width + 200}x{height + 200}",
            "--seed", "5", "--ads", "no-fill", "--data-dir", data, "--script", script), Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        foreach (var path in new[] { shown, hidden })
        {
            var picture = PngPicture.Read(path);
            // The picture has the window's shape, so the window shows no bars.
            Assert.Equal((double)width / height, (double)picture.Width / picture.Height, 2);
            // The side columns, outside the flight area, show scenery: many colours, none of them the frame's.
            foreach (var x in new[] { 4, picture.Width - 5 })
            {
                var colours = new HashSet<(byte, byte, byte)>();
                // Counts the rows that match the frame's colour exactly; fewer than a twentieth
                // may, which is under 54 in a picture 1080 rows high.
                var frame = 0;
                for (var y = 0; y < picture.Height; y++)
                {
                    var (r, g, b, _) = picture.At(x, y);
                    colours.Add((r, g, b));
                    if ((r, g, b) == (28, 36, 62))
                    {
                        frame++;
                    }
                }
                Assert.True(colours.Count > 40, $"column {x} of {Path.GetFileName(path)} holds only {colours.Count} colours");
                Assert.True(frame < picture.Height / 20, $"column {x} of {Path.GetFileName(path)} is the frame's plain colour in {frame} rows");
            }
        }
    }
}
