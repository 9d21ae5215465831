using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>The focus highlight as the window draws it.</summary>
[Trait("Category", ChildProcesses.Category)]
public sealed class FocusPictureTests
{
    private const int Timeout = 120_000;

    [SkippableFact]
    public void The_focused_button_wears_a_gold_band_that_moves_with_the_focus()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // Not the first launch, so the home screen shows without the how-to-play dialog.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"FirstTime_Open\":100}");
        var before = folder.File("before.png");
        var after = folder.File("after.png");
        var script = folder.File("focus.txt");
        File.WriteAllText(script, $"wait 0.8\nscreenshot {before}\nhold key:Down\nwait 0.1\nrelease key:Down\nwait 0.6\nscreenshot {after}\n");

        var run = ProgramProcess.Run(folder, ProgramProcess.StartUnderVirtualDisplay(
            "--scene", "Start", "--seed", "5", "--data-dir", data, "--script", script), Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Error}");
        // Just above the lower mode button's top edge (it spans y 630 to 770, grown a little when focused).
        var beforeGold = GoldIn(PngPicture.Read(before));
        var afterGold = GoldIn(PngPicture.Read(after));
        Assert.True(beforeGold < 200, $"{beforeGold} gold pixels over the button before it had the focus");
        Assert.True(afterGold > 2000, $"only {afterGold} gold pixels over the focused button");
    }

    private static int GoldIn(PngPicture picture)
    {
        var count = 0;
        for (var y = 612; y <= 621; y++)
        {
            for (var x = 700; x <= 1220; x++)
            {
                var (r, g, b, _) = picture.At(x, y);
                if (r >= 235 && g is >= 180 and <= 240 && b <= 140)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
