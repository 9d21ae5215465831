using Skystring.Tests.Desktop;
using Skystring.Tests.Support;

namespace Skystring.Tests.Pictures;

/// <summary>
/// Every screen of a first session, drawn in the real window, against a reviewed reference picture
/// kept in References/ (the tolerance is written down in <see cref="PictureDifference"/>).
/// <para>
/// To record the references again after a change to the picture, run
/// <c>SKYSTRING_RECORD_PICTURES=1 dotnet test Skystring.slnx --filter FullyQualifiedName~Pictures</c>,
/// then look at every changed picture before committing it. A failure leaves the actual picture and
/// a difference picture (different pixels in magenta) in <c>artifacts/picture-failures/</c> at the
/// top of the repository, and names them.
/// </para>
/// </summary>
[Trait("Category", ChildProcesses.Category)]
public abstract class ScreenPictureTests(int width, int height)
{
    private const int Timeout = 600_000;

    private static bool Recording => Environment.GetEnvironmentVariable("SKYSTRING_RECORD_PICTURES") == "1";

    protected void Every_screen_looks_as_reviewed()
    {
        using var folder = new TempFolder();
        var (tour, tourShots) = ScreenTour.Script(folder);
        Play(folder, "tour", tour, "--scene", "Title");
        var (inspector, inspectorShot) = ScreenTour.InspectorScript(folder);
        Play(folder, ScreenTour.Inspector, inspector, "--scene", "Start", "--inspector");
        var shots = new Dictionary<string, string>(tourShots) { [ScreenTour.Inspector] = inspectorShot };
        var size = $"{width}x{height}";
        var references = Path.Combine(RepositoryFolder.Top(), "tests", "Skystring.Tests", "Pictures", "References", size);
        var failures = Path.Combine(RepositoryFolder.Top(), "artifacts", "picture-failures", size);
        var problems = new List<string>();
        foreach (var (name, shot) in shots)
        {
            Assert.True(File.Exists(shot), $"the run took no screenshot of {name}");
            var reference = Path.Combine(references, name + ".png");
            if (Recording)
            {
                Directory.CreateDirectory(references);
                File.Copy(shot, reference, overwrite: true);
                continue;
            }
            if (!File.Exists(reference))
            {
                problems.Add($"{name}: no reference picture at {reference}");
                continue;
            }
            var actual = PngPicture.Read(shot);
            var difference = PictureDifference.Between(actual, PngPicture.Read(reference));
            if (!difference.Matches)
            {
                Directory.CreateDirectory(failures);
                var kept = Path.Combine(failures, name + "-actual.png");
                File.Copy(shot, kept, overwrite: true);
                var overlay = Path.Combine(failures, name + "-difference.png");
                if (difference.SizeProblem is null)
                {
                    PngWriter.Write(overlay, difference.Width, difference.Height, difference.Overlay(actual));
                }
                problems.Add($"{name}: {difference.Describe()}; see {kept} and {overlay}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private void Play(TempFolder folder, string run, string script, params string[] options)
    {
        var data = folder.File("data-" + run);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.json"), $"{{\"x\": 0, \"y\": 0, \"width\": {width}, \"height\": {height}, \"fullscreen\": false}}");
        var scriptFile = folder.File(run + ".txt");
        File.WriteAllText(scriptFile, script);
        // A fixed frame time (the frame count only bounds the run) makes every frame the same on every run.
        string[] args = ["--seed", "11", "--ads", "demo", "--start-time", "2026-01-01T09:00:00", "--frames", "200000", "--data-dir", data, "--script", scriptFile, .. options];
        var result = ProgramProcess.Run(folder, ProgramProcess.StartOnScreen($"{width + 120}x{height + 120}", args), Timeout);
        Assert.True(result.ExitCode == 0, $"the {run} run ended with {result.ExitCode}: {result.Error}");
    }
}

/// <summary>The screens in a 16:9 window.</summary>
[Trait("Category", ChildProcesses.Category)]
public sealed class WideScreenPictureTests() : ScreenPictureTests(1280, 720)
{
    [SkippableFact]
    public void Every_screen_at_1280x720_looks_as_reviewed() => Every_screen_looks_as_reviewed();
}

/// <summary>The screens in a 4:3 window.</summary>
[Trait("Category", ChildProcesses.Category)]
public sealed class SquareScreenPictureTests() : ScreenPictureTests(1024, 768)
{
    [SkippableFact]
    public void Every_screen_at_1024x768_looks_as_reviewed() => Every_screen_looks_as_reviewed();
}
