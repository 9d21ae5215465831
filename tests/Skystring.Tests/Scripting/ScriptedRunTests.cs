/*
 * Plays whole scripts against the game, started headless from its title, and judges each run by
 * the log it leaves. The tests go through Run, where the ScriptedTitleRun constructor plays the
 * script to its end or to the ten-minute limit. By the time a test reads the entries the engine is
 * closed, so whatever it checks must have been logged or, like the frame count, copied out.
 */
using Skystring.Game.Play;
using Skystring.Game.Running;
using Skystring.Game.Scenes;
using Skystring.Game.Screens;
using Skystring.Game.Scripting;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Tests.Scripting;

[Collection("Engine")]
public sealed class ScriptedRunTests
{
    /// <summary>
    /// The waits add up to at most 143.7 s (2 + 0.2 + 8 + 5 + 0.5 + 120 + 6 + 2), well inside the
    /// 600 s at which ScriptedTitleRun cuts a run off.
    /// </summary>
    private const string FirstGame = """
        tap-screen
        wait-scene Start 2
        tap BT_Close          # the how-to-play dialog of the first launch
        wait 0.2              # the home panel comes back on the next frame
        wait 8                # the start-up app-open ad comes and goes: over the run it would pause it
        tap Mode2
        wait-scene WithoutBird 5
        hold Dodge-Up
        wait 0.5
        release Dodge-Up
        wait-until-dead 120
        wait 6
        tap BT_Home
        wait-scene Start 2
        tap Nothing_Bound_Here
        prefs
        """;

    [Fact]
    public void A_script_plays_through_the_screens_and_logs_what_it_saw()
    {
        var log = Run(FirstGame, seed: 11);

        // A tap that finds no button logs a SCRIPT line, so this exact list also proves that
        // BT_Close, Mode2 and BT_Home were found.
        Assert.Equal(
            ["SCENE Title", "SCENE Start", "SCRIPT scene Start", "SCENE Loading", "SCENE WithoutBird", "SCRIPT scene WithoutBird", "SCRIPT dead", "SCENE Start", "SCRIPT scene Start", "SCRIPT no button for Nothing_Bound_Here"],
            log.Select(e => e.Message).Where(m => m.StartsWith("SCENE", StringComparison.Ordinal) || m.StartsWith("SCRIPT", StringComparison.Ordinal)));
        var prefs = Assert.Single(log, e => e.Message.StartsWith("PREFS ", StringComparison.Ordinal)).Message;
        Assert.Contains("\"FirstTime_Open\":100", prefs, StringComparison.Ordinal);
        Assert.Contains("\"SelectedMode\":2", prefs, StringComparison.Ordinal);
        Assert.Contains("\"CHK_RATEUS\":1", prefs, StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_log_to_the_millisecond()
    {
        var first = Run(FirstGame, seed: 5).Select(e => e.Format()).ToArray();
        var second = Run(FirstGame, seed: 5).Select(e => e.Format()).ToArray();
        Assert.Equal(first, second);
        // Two runs stuck at the same early screen would also match; this makes sure the compared
        // log reaches the end of a game.
        Assert.Contains(first, l => l.Contains("SCRIPT dead", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_of_an_unknown_button_quotes_only_the_start_of_a_long_name()
    {
        var log = Run("tap " + new string('x', 5000), seed: 1, out _);

        Assert.Contains(log, e => e.Message == "SCRIPT no button for " + new string('x', LogText.ExcerptLength) + "…");
    }

    [Fact]
    public void Waits_that_time_out_say_so_and_the_run_ends_with_the_script()
    {
        var log = Run("wait-scene WithBird 0.5\nwait-until-dead 0.2\nwait 1", seed: 1, out var frames);
        Assert.Contains(log, e => e.Message == "SCRIPT no scene WithBird");
        Assert.Contains(log, e => e.Message == "SCRIPT not dead");
        // The waits run their full length: 0.5 + 0.2 + 1 = 1.7 s, or 102 frames at 60 a second,
        // with two frames' leeway either way.
        Assert.InRange(frames, 100, 104);
    }

    private static IReadOnlyList<LogEntry> Run(string script, int seed) => Run(script, seed, out _);

    private static IReadOnlyList<LogEntry> Run(string script, int seed, out long frames)
    {
        using var run = new ScriptedTitleRun(script, seed);
        frames = run.Frames;
        return run.Sink.Entries;
    }
}
