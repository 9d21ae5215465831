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
using Skystring.Tests.Support;

namespace Skystring.Tests.Scripting;

/// <summary>
/// A seeded, scripted run through two games with birds, checked against a record kept from an
/// earlier build: the log with its times, every sound played and stopped, and where every object
/// stood at the end. Work that only changes how the game keeps its memory (reused objects,
/// cached texts) must leave all of it as it was.
/// </summary>
/// <remarks>
/// A change that alters the run on purpose records it afresh: run this test with
/// SKYSTRING_RERECORD=1 in the environment
/// (<c>SKYSTRING_RERECORD=1 dotnet test Skystring.slnx --filter FullyQualifiedName~RecordedRunTests</c>),
/// which writes the run into Records/ next to this file instead of comparing, then look at the
/// record's diff before committing it. A run that differs fails naming the first lines that differ.
/// </remarks>
[Collection("Engine")]
public sealed class RecordedRunTests
{
    private const string Record = "Scripting/Records/two-games-with-birds.txt";
    private const string RerecordVariable = "SKYSTRING_RERECORD";
    private const int DifferencesShown = 8;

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
        var actual = Run(seed: 7);

        Assert.Contains("SCRIPT dead", actual, StringComparison.Ordinal);
        Assert.Contains("PLAY crash", actual, StringComparison.Ordinal);
        Assert.Contains("PLAY enemy-hum", actual, StringComparison.Ordinal);
        if (Environment.GetEnvironmentVariable(RerecordVariable) == "1")
        {
            File.WriteAllText(SourceRecord(), actual);
            return;
        }
        var expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, Record)).ReplaceLineEndings("\n");
        var differences = FirstDifferences(expected, actual, DifferencesShown);
        Assert.True(differences.Length == 0, $"the run differs from {Record} (record it afresh with {RerecordVariable}=1 if that is meant):\n{differences}");
    }

    [Theory]
    [InlineData("a\nb\nc\n", "a\nb\nc\n", "")]
    [InlineData("a\nkite [Player] on (1, 2) 0\nc\n", "a\nkite [Player] on (1, 3) 0\nc\n", "line 2: recorded \"kite [Player] on (1, 2) 0\"\n        now      \"kite [Player] on (1, 3) 0\"\n")]
    [InlineData("a\nb\n", "a\nb\nc\n", "line 3: recorded (no line)\n        now      \"c\"\n")]
    [InlineData("x\ny\nz\n", "1\n2\n3\n", "line 1: recorded \"x\"\n        now      \"1\"\nline 2: recorded \"y\"\n        now      \"2\"\n(and 1 more)\n")]
    public void A_run_that_differs_from_its_record_names_the_first_lines_that_differ(string recorded, string now, string shown)
    {
        Assert.Equal(shown.ReplaceLineEndings("\n"), FirstDifferences(recorded, now, shown: 2));
    }

    // The record in the source tree (the build copies it next to the tests).
    private static string SourceRecord() =>
        Path.Combine(RepositoryFolder.Tests(), "Scripting", "Records", Path.GetFileName(Record));

    // The first lines, by number, where the run and its record part, each shown both ways.
    private static string FirstDifferences(string recorded, string now, int shown)
    {
        var before = recorded.TrimEnd('\n').Split('\n');
        var after = now.TrimEnd('\n').Split('\n');
        var text = new StringBuilder();
        var found = 0;
        for (var i = 0; i < Math.Max(before.Length, after.Length); i++)
        {
            var was = i < before.Length ? before[i] : null;
            var current = i < after.Length ? after[i] : null;
            if (was == current)
            {
                continue;
            }
            if (++found > shown)
            {
                continue;
            }
            text.Append(CultureInfo.InvariantCulture, $"line {i + 1}: recorded {Quoted(was)}\n        now      {Quoted(current)}\n");
        }
        if (found > shown)
        {
            text.Append(CultureInfo.InvariantCulture, $"(and {found - shown} more)\n");
        }
        return text.ToString();
    }

    private static string Quoted(string? line) => line is null ? "(no line)" : $"\"{line}\"";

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
