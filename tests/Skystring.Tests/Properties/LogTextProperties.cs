/*
 * Feeds random text, rich in line breaks and terminal control characters, to the log and to the
 * LogText helpers beneath it. The first two properties go through EngineLog into a file sink and a
 * memory sink; the last two call OneLine and Excerpt directly. LogText.IsControl serves throughout
 * as the definition of a control character, so these tests follow it if it changes.
 */
using CsCheck;
using Skystring.Platform.Engine.Logging;
using Skystring.Tests.Support;

namespace Skystring.Tests.Properties;

public sealed class LogTextProperties
{
    // Plain text with the characters that break lines or drive a terminal mixed in often.
    private static readonly Gen<string> Hostile = Gen.OneOf(
        Gen.String,
        Gen.String[Gen.Char["ab \n\r\t\u001b[]0;\u0000\u0007\u0008\u007f\u0085\u009b\u2028\u2029\\"], 0, 40]);

    /// <summary>
    /// Tries the whole char range against IsControl, so the generator draws from exactly the
    /// characters that it names.
    /// </summary>
    private static readonly Gen<char> Controls =
        Gen.Char[new string(Enumerable.Range(0, char.MaxValue + 1).Select(c => (char)c).Where(LogText.IsControl).ToArray())];

    [Fact]
    public void Any_messages_logged_come_out_of_the_log_file_one_line_each_with_no_control_character() =>
        Hostile.Array[1, 8].Sample(messages =>
        {
            using var folder = new TempFolder();
            var path = folder.File("game.log");
            var log = new EngineLog(() => 1.5);
            // The sink is disposed before the file is read, so the lines are written out and the
            // file is released.
            using (var file = new FileLogSink(path))
            {
                log.AddSink(file);
                foreach (var message in messages)
                {
                    log.Info(message);
                }
            }
            // A line break let through raw would split a message and make more lines than
            // messages.
            var lines = File.ReadAllLines(path);
            return lines.Length == messages.Length
                && lines.All(l => l.StartsWith("t=1.500 INFO ", StringComparison.Ordinal) && !l.Any(LogText.IsControl));
        });

    [Fact]
    public void A_message_without_control_characters_reaches_the_sinks_as_it_is() =>
        Gen.String.Select(s => new string(s.Where(c => !LogText.IsControl(c)).ToArray())).Sample(message =>
        {
            var log = new EngineLog(() => 0);
            var memory = new MemoryLogSink();
            log.AddSink(memory);
            log.Error(message);
            // Reference equality shows that OneLine returns the same string when there is nothing
            // to escape.
            return ReferenceEquals(LogText.OneLine(message), message) && memory.Entries.Single().Message == message;
        });

    /// <summary>
    /// Two different control characters must give different output, so an escaped line still tells
    /// which one was there.
    /// </summary>
    [Fact]
    public void Escaping_keeps_every_other_character_and_tells_apart_the_characters_it_writes_out() =>
        Gen.Select(Controls, Controls).Where((a, b) => a != b).Sample((a, b) =>
            LogText.OneLine($"x{a}y") != LogText.OneLine($"x{b}y")
            && LogText.OneLine($"x{a}y").StartsWith('x') && LogText.OneLine($"x{a}y").EndsWith('y'));

    [Fact]
    public void An_excerpt_is_the_start_of_the_text_on_one_line_cut_near_the_limit_never_inside_a_character() =>
        Hostile.Sample(text =>
        {
            var excerpt = LogText.Excerpt(text);
            if (text.Length <= LogText.ExcerptLength)
            {
                return excerpt == LogText.OneLine(text);
            }
            if (!excerpt.EndsWith('…') || excerpt.Any(LogText.IsControl))
            {
                return false;
            }
            var kept = excerpt[..^1];
            // Escapes make the excerpt longer than the text it came from, so the cut is found by
            // escaping both permitted lengths again and comparing. A result of -1 means neither
            // matched.
            var cut = LogText.OneLine(text[..LogText.ExcerptLength]) == kept ? LogText.ExcerptLength
                : LogText.OneLine(text[..(LogText.ExcerptLength - 1)]) == kept ? LogText.ExcerptLength - 1
                : -1;
            // The text is longer than the limit here, so the index at the cut is in range. A cut
            // between two surrogates would leave half a character.
            return cut > 0 && !(char.IsHighSurrogate(text[cut - 1]) && char.IsLowSurrogate(text[cut]));
        });
}
