using System.Text;
using Skystring.Tests.Desktop;
using Skystring.Tests.Support;

namespace Skystring.Tests.Pictures;

/// <summary>
/// A first session played in the real window, seeded and at a fixed frame time so it repeats to
/// the pixel: every screen a player meets, each photographed once. A stop names the commands that
/// lead to it from the one before; the last of them is how long to let it settle.
/// </summary>
internal static class ScreenTour
{
    /// <summary>The stops, in the order the session meets them.</summary>
    public static readonly (string Name, string Steps)[] Stops =
    [
        ("title", "wait 0.6"),
        ("app-open-ad", "tap-screen\nwait-scene Start 3\nwait 1.8"),
        ("home-how-to-play", "ad close\nwait 0.8"),
        ("home", "tap BT_Close\nwait 0.8"),
        ("home-quit", "back\nwait 0.8"),
        ("loading", "back\nwait 0.5\ntap Mode1\nwait 0.3"),
        ("play-with-birds", "wait-scene WithBird 8\nhold Dodge-Up\nwait 0.7\nrelease Dodge-Up\nwait 1"),
        ("pause", "tap BT_Pause\nwait 0.6"),
        ("game-over-new-best", "tap BT_Resume\nwait-until-dead 300\nwait 5.3"),
        ("rewarded-interstitial-ad", "wait 0.8"),
        ("rewarded-ad", "ad close\nwait 0.5\ntap BT_WatchVideo_To_2XScore\nwait 1.5"),
        ("home-after-a-run", "ad watch\nwait 1\ntap BT_Home\nwait-scene Start 30\nwait 0.5\nad close\nwait 0.3"),
        ("home-rate", "wait 1.2"),
        ("play-without-birds", "tap BT_Close\nwait 0.5\ntap Mode2\nwait-scene WithoutBird 8\nwait 2"),
        ("game-over", "wait-until-dead 300\nwait 5.3"),
    ];

    /// <summary>The ad inspector, opened at start over the home screen: a run of its own.</summary>
    public const string Inspector = "inspector";

    private const int Timeout = 600_000;

    /// <summary>Plays the tour in a window of <paramref name="width"/> × <paramref name="height"/> and returns each stop's screenshot path.</summary>
    public static IReadOnlyDictionary<string, string> Photograph(TempFolder folder, int width, int height)
    {
        var shots = new Dictionary<string, string>();
        var script = new StringBuilder();
        foreach (var (name, steps) in Stops)
        {
            var path = folder.File(name + ".png");
            script.Append(steps).Append('\n').Append("screenshot ").Append(path).Append('\n');
            shots[name] = path;
        }
        script.Append("quit\n");
        Play(folder, "tour", width, height, script.ToString(), "--scene", "Title");

        var inspector = folder.File(Inspector + ".png");
        Play(folder, Inspector, width, height, $"wait 1\nad close\nwait 0.5\nscreenshot {inspector}\nquit\n", "--scene", "Start", "--inspector");
        shots[Inspector] = inspector;
        return shots;
    }

    private static void Play(TempFolder folder, string run, int width, int height, string script, params string[] options)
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
