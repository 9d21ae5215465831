/*
 * Checks which bold font file is picked and how a share from the game ends up on the clipboard
 * with a short notice. The surroundings are passed in as functions: one answers for fontconfig,
 * one says whether a path exists, others collect copied text or give the time. The results
 * therefore do not depend on the machine's fonts, clipboard or clock.
 */
using Skystring.Desktop.Share;
using Skystring.Desktop.Text;
using Skystring.Platform.Android;
using Skystring.Tests.Support;

namespace Skystring.Tests.Desktop;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the share test creates a game engine.
/// </summary>
[Collection("Engine")]
public sealed class FontAndShareTests
{
    private const string Known = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// The rows cover an answer with a trailing newline, an extension in capitals, a bitmap font
    /// that exists, an outline font that does not, and no answer at all. The last three must fall
    /// back to the known path.
    /// </summary>
    [Theory]
    [InlineData("/fonts/Nice-Bold.ttf\n", "/fonts/Nice-Bold.ttf")]
    [InlineData("/fonts/Nice-Bold.OTF", "/fonts/Nice-Bold.OTF")]
    [InlineData("/fonts/misc/bitmap.pcf.gz", Known)]
    [InlineData("/fonts/missing.ttf", Known)]
    [InlineData(null, Known)]
    public void The_fontconfig_answer_is_used_when_it_is_an_outline_font_that_exists(string? answer, string expected)
    {
        var asked = new List<string>();
        var found = FontFinder.Find(
            pattern =>
            {
                asked.Add(pattern);
                return answer;
            },
            path => path != "/fonts/missing.ttf" && (path.StartsWith("/fonts/", StringComparison.Ordinal) || path == Known));

        Assert.Equal(expected, found);
        // Pins the first pattern asked for and leaves open whether others follow.
        Assert.Equal("DejaVu Sans:bold", asked[0]);
    }

    /// <summary>
    /// The first two rows are places where a package may carry the font; in the third neither
    /// exists, so the system's answer is used.
    /// </summary>
    [Theory]
    [InlineData("/app/fonts/DejaVuSans-Bold.ttf", "/app/fonts/DejaVuSans-Bold.ttf")]
    [InlineData("/app/../Resources/fonts/DejaVuSans-Bold.ttf", "/app/../Resources/fonts/DejaVuSans-Bold.ttf")]
    [InlineData("/nowhere", "/fonts/System-Bold.ttf")]
    public void The_font_a_package_carries_comes_before_the_systems_own(string present, string expected)
    {
        // Separators are made uniform so that the paths also compare equal on Windows.
        var bundled = FontFinder.BundledFiles("/app").Select(p => p.Replace('\\', '/')).ToArray();
        var found = FontFinder.Find(
            _ => "/fonts/System-Bold.ttf",
            path => path == present || path == "/fonts/System-Bold.ttf",
            bundled);

        Assert.Equal(expected, found);
    }

    [Fact]
    public void Without_any_font_file_the_built_in_font_is_used()
    {
        Assert.Null(FontFinder.Find(_ => null, _ => false));
    }

    [Fact]
    public void Fontconfig_is_run_directly_with_its_arguments_never_through_a_shell()
    {
        var start = FontFinder.QueryFor("DejaVu Sans:bold");

        Assert.Equal("fc-match", start.FileName);
        Assert.False(start.UseShellExecute);
        // Each argument is its own list entry, so the space in the font name needs no quoting.
        Assert.Equal(["-f", "%{file}", "DejaVu Sans:bold"], start.ArgumentList);
        Assert.True(start.RedirectStandardOutput);
    }

    /// <summary>
    /// The newline belongs between two parts: an empty subject or text must not leave a blank line
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("Skystring", "I scored 42!", "Skystring\nI scored 42!")]
    [InlineData("", "I scored 42!", "I scored 42!")]
    [InlineData("Skystring", "", "Skystring")]
    public void A_share_from_the_game_puts_subject_and_text_on_the_clipboard_and_says_so(string subject, string text, string clipboard)
    {
        using var game = new TestGame();
        var copied = new List<string>();
        var notices = new List<string>();
        var activity = new Activity(game.Engine, new ClipboardShareTarget(copied.Add, notices.Add));
        var send = Intent.Create(Intent.ClassName).setAction(Intent.ACTION_SEND).setType("text/plain")
            .putExtra(Intent.EXTRA_SUBJECT, subject).putExtra(Intent.EXTRA_TEXT, text);

        activity.startActivity(Intent.createChooser(send, "Share via"));

        Assert.Equal([clipboard], copied);
        Assert.Equal([ClipboardShareTarget.Notice], notices);
    }

    [Fact]
    public void The_notice_shows_for_a_few_seconds()
    {
        var now = 10.0;
        var toast = new Toast(() => now);
        Assert.False(toast.IsShowing);

        toast.Show("Copied");
        // Tested 0.1 before the end and then 0.1 after it, so rounding at the exact moment cannot
        // decide the result.
        now += Toast.Duration - 0.1;
        Assert.True(toast.IsShowing);
        now += 0.2;
        Assert.False(toast.IsShowing);
        Assert.Equal("Copied", toast.Text);
    }
}
