using System.Globalization;
using System.Text;
using Skystring.Game.Play;
using Skystring.Game.Running;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Game.Scripting;
using Skystring.Platform.Audio;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Tests.Scripting;

/// <summary>
/// A seeded, scripted run through two games with birds, checked against a record kept from an
/// earlier build: the log with its times, every sound played and stopped, and where every object
/// stood at the end. Work that only changes how the game keeps its memory (reused objects,
/// cached texts) must leave all of it as it was.
/// </summary>
[Collection("Engine")]
public sealed class RecordedRunTests
{
    private const string Record = "Scripting/Records/two-games-with-birds.txt";

    private const string TwoGames = """
        tap-screen
        wait-scene Start 2
        tap BT_Close
        wait 8
        tap Mode1
        wait-scene WithBird 5
        hold Dodge-Up
        wait 1.5
        release Dodge-Up
        wait-until-dead 120
        wait 7
        tap BT_Restart
        wait-scene Loading 2
        wait-scene WithBird 5
        hold key:C
        hold key:Down
        hold Dodge-Right
        wait 0.8
        release Dodge-Right
        wait-until-dead 120
        release key:Down
        release key:C
        wait 7
        tap BT_WatchVideo_To_2XScore
        wait 3
        tap BT_Home
        wait-scene Start 5
        prefs
        """;

    [Fact]
    public void Two_games_with_birds_run_as_recorded_to_the_frame()
    {
        var expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, Record)).ReplaceLineEndings("\n");

        var actual = Run(seed: 7);

        Assert.Contains("SCRIPT dead", actual, StringComparison.Ordinal);
        Assert.Contains("PLAY crash", actual, StringComparison.Ordinal);
        Assert.Contains("PLAY enemy-hum", actual, StringComparison.Ordinal);
        Assert.Equal(expected, actual);
    }

    private static string Run(int seed)
    {
        using var run = new ScriptedTitleRun(TwoGames, seed);
        var engine = run.Engine;

        var text = new StringBuilder();
        foreach (var entry in run.Sink.Entries)
        {
            text.Append(entry.Format()).Append('\n');
        }
        var silent = AudioSystem.Of(engine).Silent!;
        Assert.True(silent.Plays.Count < SilentAudioBackend.KeptRecords, "the run is too long for the back-end to keep every play");
        foreach (var play in silent.Plays)
        {
            text.Append(CultureInfo.InvariantCulture, $"PLAY {play.Clip.Name} voice {play.Voice} frame {play.Frame} t={play.Time:R} volume {play.Volume:R}{(play.Loop ? " loop" : string.Empty)}\n");
        }
        foreach (var voice in silent.Stops)
        {
            text.Append(CultureInfo.InvariantCulture, $"STOP voice {voice}\n");
        }
        // One-shot sounds' objects are left out: how they are kept is not part of the run.
        for (var i = 0; i < engine.RootCount; i++)
        {
            var root = engine.GetRoot(i);
            if (root.Name != OneShotSound.ObjectName)
            {
                Describe(root, 0, text);
            }
        }
        text.Append(CultureInfo.InvariantCulture, $"frames {run.Frames}, score {Score.score}\n");
        return text.ToString();
    }

    private static void Describe(SceneObject obj, int depth, StringBuilder text)
    {
        var p = obj.Transform.Position;
        text.Append(' ', depth * 2).Append(CultureInfo.InvariantCulture, $"{obj.Name} [{obj.Tag}] {(obj.ActiveInHierarchy ? "on" : "off")} ({p.X:R}, {p.Y:R}) {obj.Transform.RotationZ:R}\n");
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Describe(obj.Transform.GetChild(i).Owner, depth + 1, text);
        }
    }
}
