/*
 * Covers how Application opens web addresses and how it passes focus, pause and quit on to the
 * game. In a test game, addresses end up in Recorded and no browser starts; FailingOpener takes
 * that place to test an error. The system opener is checked only through the start info it builds,
 * so no process runs. The listening behaviours share one list, which lets the tests compare the
 * order of calls across objects.
 */
using Skystring.Platform.App;
using Skystring.Platform.Engine;
using Skystring.Platform.Engine.Logging;
using Skystring.Tests.Support;

namespace Skystring.Tests.App;

[Collection("Engine")]
public sealed class ApplicationTests
{
    /// <summary>
    /// The scheme is matched without regard to case, and shell characters are allowed because no
    /// shell sees the address. The refused rows include near misses: no host, missing slashes, a
    /// space inside or in front, and a line feed followed by what looks like an option.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/x?a=b", true)]
    [InlineData("HTTPS://Example.com/", true)]
    [InlineData("https://example.com/a?b=1&c=$(whoami);`id`|x", true)]
    [InlineData("http://example.com/x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("/relative/path", false)]
    [InlineData("relative/path", false)]
    [InlineData("example.com", false)]
    [InlineData("https://", false)]
    [InlineData("https:example.com", false)]
    [InlineData("https://exa mple.com/", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData(" https://example.com/", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_https_addresses_are_opened_and_anything_else_is_refused_with_one_error(string? address, bool opened)
    {
        using var game = new TestGame();
        var app = Application.Of(game.Engine);

        var result = app.OpenAddress(address);

        Assert.Equal(opened, result);
        var errors = game.Log.Entries.Where(e => e.Level == LogLevel.Error).ToArray();
        if (opened)
        {
            Assert.Equal([address!], app.Recorded!.Opened);
            Assert.Empty(errors);
        }
        else
        {
            // A refused address never reaches the opener, and null and empty text are refused with
            // an error like the rest, not with an exception.
            Assert.Empty(app.Recorded!.Opened);
            Assert.Single(errors);
        }
    }

    [Theory]
    [InlineData(SystemAddressOpener.HostSystem.Unix, "xdg-open", new string[0])]
    [InlineData(SystemAddressOpener.HostSystem.MacOS, "open", new string[0])]
    [InlineData(SystemAddressOpener.HostSystem.Windows, "rundll32", new[] { "url.dll,FileProtocolHandler" })]
    public void The_system_opener_gets_the_address_as_one_argument_without_a_shell(SystemAddressOpener.HostSystem system, string program, string[] before)
    {
        // The ampersand and the space would split this address in a shell or a joined command
        // line, so they show whether it stays one argument.
        const string address = "https://example.com/x?a=b&c=d e";

        var start = SystemAddressOpener.StartInfoFor(address, system);

        Assert.Equal(program, start.FileName);
        // On Windows the handler's name goes in front as an argument of its own; the address is
        // always last and whole.
        Assert.Equal([.. before, address], start.ArgumentList);
        Assert.False(start.UseShellExecute);
        // Arguments must stay empty, since a process cannot be started with both it and
        // ArgumentList filled.
        Assert.Equal(string.Empty, start.Arguments);
    }

    [Fact]
    public void An_opener_that_fails_is_logged_as_an_error_and_the_game_goes_on()
    {
        using var game = new TestGame();
        var app = game.Engine.Services.Set(new Application(game.Engine, new FailingOpener()));

        // The opener's exception is caught inside OpenAddress and turned into false; its message
        // ends the logged line.
        Assert.False(app.OpenAddress("https://example.com/"));

        Assert.Equal("Could not open address 'https://example.com/': no browser", Assert.Single(game.Log.Entries).Message);
    }

    [Fact]
    public void Focus_and_pause_reach_every_listening_behaviour_once_per_change_and_quit_is_only_a_request()
    {
        using var game = new TestGame();
        var heard = new List<string>();
        game.LoadScene("S", e =>
        {
            e.CreateObject("a").Add(new AppListener { Heard = heard, Label = "a" });
            e.CreateObject("b").Add(new AppListener { Heard = heard, Label = "b" });
        });
        // One frame makes the scene's behaviours live before the first change is sent.
        game.Step();
        var app = Application.Of(game.Engine);

        app.SetFocus(false);
        // Focus is already lost, so this repeat must not be heard; the list below has only one
        // pair of losses.
        app.SetFocus(false);
        app.SetPaused(true);
        Assert.Equal((false, true), (app.HasFocus, app.IsPaused));
        app.SetPaused(false);
        app.SetFocus(true);
        app.Quit();
        // A frame still runs after Quit, bringing the count to 2: the request is a flag for
        // whoever drives the loop, and stops nothing itself.
        game.Step();

        Assert.Equal(["a:focus False", "b:focus False", "a:paused True", "b:paused True", "a:paused False", "b:paused False", "a:focus True", "b:focus True"], heard);
        Assert.True(app.QuitRequested);
        Assert.Equal(2, game.Engine.Clock.FrameCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Focus_taken_by_a_view_opened_while_focus_returns_is_lost_only_after_every_listener_heard_the_return(bool inFrame)
    {
        using var game = new TestGame();
        var heard = new List<string>();
        game.LoadScene("S", e =>
        {
            e.CreateObject("a").Add(new ViewOpener { Heard = heard, Label = "a" });
            e.CreateObject("b").Add(new AppListener { Heard = heard, Label = "b" });
        });
        game.Step();
        var app = Application.Of(game.Engine);
        app.SetFocus(false);
        // Drops the loss of focus caused by the setup, so the list holds only what the return
        // brings about.
        heard.Clear();

        if (inFrame)
        {
            // Posted work runs during the step, so the focus returns inside a frame; the other
            // branch changes it between frames. Both must give the same order.
            game.Engine.MainThread.Post(() => app.SetFocus(true));
            game.Step();
        }
        else
        {
            app.SetFocus(true);
        }

        // If the loss were sent at once from inside a's handler, b would hear False before True
        // and end up believing it had focus.
        Assert.Equal(["a:focus True", "a:opened a view", "b:focus True", "a:focus False", "b:focus False"], heard);
        Assert.False(app.HasFocus);
    }

    private sealed class FailingOpener : IAddressOpener
    {
        public void Open(string address) => throw new InvalidOperationException("no browser");
    }

    // Opens a full-screen view when focus comes back, as an app-open ad does; the view takes the focus.
    private sealed class ViewOpener : Behaviour
    {
        public List<string> Heard { get; set; } = [];
        public string Label { get; set; } = "";

        protected internal override void OnFocusChanged(bool hasFocus)
        {
            Heard.Add($"{Label}:focus {hasFocus}");
            if (hasFocus)
            {
                // Asks for the loss without sending it on the spot, which is why the next entry
                // comes before any focus False. The handler does nothing on a loss, so the two
                // changes cannot chase each other.
                Game.SetFocusAfterThisFrame(false);
                Heard.Add($"{Label}:opened a view");
            }
        }
    }

    private sealed class AppListener : Behaviour
    {
        public List<string> Heard { get; set; } = [];
        public string Label { get; set; } = "";

        protected internal override void OnFocusChanged(bool hasFocus) => Heard.Add($"{Label}:focus {hasFocus}");

        protected internal override void OnPausedChanged(bool paused) => Heard.Add($"{Label}:paused {paused}");
    }
}
