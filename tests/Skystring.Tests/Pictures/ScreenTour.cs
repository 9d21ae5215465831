using System.Text;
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
        ("home-settings", "tap OpenSettings\nwait 0.8"),
        ("home-quit", "back\nwait 0.5\nback\nwait 0.8"),
        ("loading", "back\nwait 0.5\ntap Mode1\nwait 0.3"),
        ("play-with-birds", "wait-scene WithBird 8\nhold Dodge-Up\nwait 0.7\nrelease Dodge-Up\nwait 1"),
        ("pause", "tap BT_Pause\nwait 0.6"),
        ("game-over-new-best", "tap BT_Resume\nwait-until-dead 300\nwait 5.3"),
        ("rewarded-interstitial-ad", "wait 0.8"),
        ("rewarded-ad", "ad close\nwait 0.5\ntap BT_WatchVideo_To_2XScore\nwait 1.5"),
        ("home-after-a-run", "ad watch\nwait 1\ntap BT_Home\nwait-scene Start 30\nwait 0.5\nad close\nwait 0.3"),
        ("play-without-birds", "tap Mode2\nwait-scene WithoutBird 8\nwait 2"),
        ("game-over", "wait-until-dead 300\nwait 5.3"),
        // Every second crash asks for the rate dialog at the next home screen.
        ("home-rate", "wait 1\nad close\nwait 0.5\ntap BT_Home\nwait-scene Start 30\nwait 0.5\nad close\nwait 1.2"),
    ];

    /// <summary>The ad inspector, opened at start over the home screen: a run of its own.</summary>
    public const string Inspector = "inspector";

    /// <summary>The tour's script, and where each stop's screenshot goes, in <paramref name="folder"/>.</summary>
    public static (string Script, IReadOnlyDictionary<string, string> Shots) Script(TempFolder folder)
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
        return (script.ToString(), shots);
    }

    /// <summary>The inspector run's script, and its screenshot's path.</summary>
    public static (string Script, string Shot) InspectorScript(TempFolder folder)
    {
        var shot = folder.File(Inspector + ".png");
        return ($"wait 1\nad close\nwait 0.5\nscreenshot {shot}\nquit\n", shot);
    }
}
