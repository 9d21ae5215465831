/*
 * Pins down the script language: which commands exist, where each argument ends up in the parsed
 * command, and how a bad line is reported. Parsing goes straight from text to a list of commands,
 * so no engine or fixture is needed. One test walks a valid script by index, and the other feeds
 * short broken scripts and checks the exception's line and problem.
 */
using Skystring.Game.Scripting;
using Skystring.Platform.Touch;

namespace Skystring.Tests.Scripting;

public sealed class ScriptParserTests
{
    [Fact]
    public void Every_command_parses_and_comments_and_blank_lines_are_ignored()
    {
        // The checks below go by position among the commands, where comments and blank lines don't
        // count: `wait` is 0 and `quit` is 20. A line inserted here shifts the indexes after it.
        const string Script = """
            # a tester's script
            wait 1.5
            hold Dodge-Up   # steer
            release Dodge-Up
            hold key:C
            release key:Down

            tap Mode2
            tap-screen
            back
            focus lost
            focus gained
            pause on
            pause off
            online
            offline
            ad close
            ad watch
            wait-until-dead 30
            wait-scene WithBird 5
            prefs
            screenshot /tmp/a.png
            quit
            """;
        var commands = ScriptParser.Parse(Script);

        Assert.Equal(
            [
                ScriptCommandKind.Wait, ScriptCommandKind.Hold, ScriptCommandKind.Release, ScriptCommandKind.Hold, ScriptCommandKind.Release,
                ScriptCommandKind.Tap, ScriptCommandKind.TapScreen, ScriptCommandKind.Back, ScriptCommandKind.Focus, ScriptCommandKind.Focus,
                ScriptCommandKind.Pause, ScriptCommandKind.Pause, ScriptCommandKind.Reachability, ScriptCommandKind.Reachability,
                ScriptCommandKind.AdClose, ScriptCommandKind.AdWatch, ScriptCommandKind.WaitUntilDead, ScriptCommandKind.WaitScene,
                ScriptCommandKind.Prefs, ScriptCommandKind.Screenshot, ScriptCommandKind.Quit,
            ],
            commands.Select(c => c.Kind));
        Assert.Equal(1.5, commands[0].Seconds);
        Assert.Equal(3, commands[1].Line);
        Assert.Equal("Dodge-Up", commands[1].Name);
        // The `key:` prefix makes the argument a keyboard key, held in Key; without it the
        // argument is a button's name, held in Name.
        Assert.Equal(Key.C, commands[3].Key);
        Assert.Equal(Key.DownArrow, commands[4].Key);
        Assert.Equal("Mode2", commands[5].Name);
        // Flag serves several commands: true for `focus gained`, `pause on` and `online`, false
        // for `focus lost` and `offline`.
        Assert.False(commands[8].Flag);
        Assert.True(commands[9].Flag);
        Assert.True(commands[10].Flag);
        Assert.True(commands[12].Flag);
        Assert.False(commands[13].Flag);
        Assert.Equal(("WithBird", 5.0), (commands[17].Name, commands[17].Seconds));
        Assert.Equal("/tmp/a.png", commands[19].Name);
    }

    /// <summary>
    /// "-1" and "NaN" are valid doubles in .NET, so converting the text is not enough and the
    /// parser must also check the value. Missing and surplus arguments get the same answer, the
    /// command's proper form.
    /// </summary>
    [Theory]
    [InlineData("jump", 1, "unknown command 'jump'")]
    [InlineData("wait\n", 1, "'wait' takes the form 'wait SECONDS'")]
    [InlineData("# ok\nwait soon", 2, "'soon' is not a number of seconds")]
    [InlineData("wait -1", 1, "'-1' is not a number of seconds")]
    [InlineData("wait NaN", 1, "'NaN' is not a number of seconds")]
    [InlineData("hold Dodge-Sideways", 1, "unknown button 'Dodge-Sideways'")]
    [InlineData("hold key:Q", 1, "unknown key 'Q'")]
    [InlineData("tap", 1, "'tap' takes the form 'tap HANDLER'")]
    [InlineData("tap a b", 1, "'tap' takes the form")]
    [InlineData("focus away", 1, "'away' is neither 'gained' nor 'lost'")]
    [InlineData("pause maybe", 1, "'maybe' is neither 'on' nor 'off'")]
    [InlineData("ad skip", 1, "'skip' is neither 'watch' nor 'close'")]
    [InlineData("wait-scene WithBird", 1, "'wait-scene' takes the form 'wait-scene NAME SECONDS'")]
    [InlineData("\n\nprefs now", 3, "'prefs' takes the form 'prefs'")]
    public void A_bad_line_is_refused_with_its_number_and_problem(string script, int line, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script));
        Assert.Equal(line, e.Line);
        // Only a part has to match, which lets the `tap a b` row give just the start of its
        // problem.
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"line {line}: ", e.Message, StringComparison.Ordinal);
    }
}
