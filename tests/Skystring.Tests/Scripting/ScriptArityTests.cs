using Skystring.Game.Scripting;

namespace Skystring.Tests.Scripting;

/// <summary>
/// Every command takes exactly its words: a tester's typo that adds or drops one must stop the
/// script at that line, not run something else than was written.
/// </summary>
public sealed class ScriptArityTests
{
    public static TheoryData<string> Commands => new()
    {
        "wait 1.5",
        "hold Dodge-Up",
        "release key:Down",
        "tap Mode2",
        "tap-screen",
        "back",
        "focus lost",
        "pause on",
        "online",
        "offline",
        "ad close",
        "wait-until-dead 30",
        "wait-scene WithBird 5",
        "prefs",
        "screenshot /tmp/a.png",
        "quit",
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_command_with_a_word_too_many_or_too_few_is_refused_naming_its_form(string command)
    {
        Assert.Single(ScriptParser.Parse(command));
        var words = command.Split(' ');

        foreach (var wrong in (string[])[command + " extra", .. words.Length > 1 ? [string.Join(' ', words[..^1])] : Array.Empty<string>()])
        {
            var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("# first\n" + wrong));
            Assert.Equal(2, e.Line);
            Assert.Contains("takes the form", e.Problem, StringComparison.Ordinal);
        }
    }
}
