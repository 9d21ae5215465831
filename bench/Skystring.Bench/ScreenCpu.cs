using System.Diagnostics;
using System.Globalization;

namespace Skystring.Bench;

/// <summary>
/// The processor time the game's window costs on each of its screens, measured beside a bare
/// window (<see cref="BareWindow"/>) of the same size running at the same time, both on Mesa's
/// software rasteriser, so both see the same load on the machine. Each screen is reached by a
/// script that ends with <c>prefs</c> (its log line says the screen is up); a few seconds later
/// both processes' user and system time are read from /proc over the same span. Sound goes to a
/// sound server's null sink, which takes samples at the real rate (a sound library writing to
/// ALSA's null device instead loops flat out and would be counted).
/// </summary>
internal static class ScreenCpu
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double Settle = 2.5;
    private const double Span = 6;

    // To the home screen: leave the title, close the how-to-play dialog and the start-up ad.
    private const string ToHome = "tap-screen\nwait-scene Start 3\ntap BT_Close\nwait 3\nad close\nwait-scene Start 3\n";
    private const string ToPlay = ToHome + "tap Mode2\nwait-scene WithoutBird 6\n";
    private const string Hold = "prefs\nwait 86000\n";

    /// <summary>A screen to measure: its name and the script that reaches it.</summary>
    private readonly record struct Screen(string Name, string Script, bool Unfocused = false);

    private static readonly Screen[] Screens =
    [
        new("title", Hold),
        new("home", ToHome + Hold),
        new("home, another window focused", ToHome + Hold, Unfocused: true),
        new("home, in the background", ToHome + "focus lost\npause on\n" + Hold),
        new("live play", ToPlay + "wait 0.5\n" + Hold),
        new("paused", ToPlay + "wait 0.5\ntap BT_Pause\nwait 0.5\n" + Hold),
        new("game over", ToPlay + "wait-until-dead 60\nwait 1.5\n" + Hold),
        new("dialog (how to play)", "tap-screen\nwait-scene Start 3\nwait 3\nad close\nwait 1\n" + Hold),
    ];

    /// <summary>Measures every screen and prints its lines.</summary>
    public static void Check(string? program, string? bench, string dataDir)
    {
        const string Prefix = "CPU of one core, 1280x720 window, software renderer";
        if (program is null || bench is null || !ProgramRuns.HasDisplay)
        {
            Report.Target(Prefix, program is null || bench is null ? "the programs are not built" : "no display (run under xvfb-run)", "measured", false);
            return;
        }
        using var sound = NullSinkServer.Start(dataDir);
        Report.Note(sound.Socket is null
            ? $"sound: no sound server could be started ({sound.Problem}); the game runs without a sound device"
            : "sound: a sound server's null sink (pulseaudio, module-null-sink), which plays at the real rate and never spins");
        var figures = new Dictionary<string, (double Game, double Bare)>();
        var hiddenMain = double.NaN;
        foreach (var screen in Screens)
        {
            var figure = Measure(program, bench, dataDir, screen, sound.Socket, out var main);
            if (screen.Name == "home, in the background")
            {
                hiddenMain = main;
            }
            figures[screen.Name] = figure;
            Report.Note($"{screen.Name}: {figure.Game:F1} % against the bare window's {figure.Bare:F1} % ({figure.Game / figure.Bare:F2}x)");
        }
        foreach (var name in (string[])["title", "home"])
        {
            var (game, bare) = figures[name];
            Report.Target($"{Prefix}, {name} / a bare window beside it", $"{game / bare:F2}x ({game:F1} % against {bare:F1} %)", "<= 1.5x", game / bare <= 1.5);
        }
        var play = figures["live play"];
        Report.Target($"{Prefix}, live play / a bare window beside it", $"{play.Game / play.Bare:F2}x ({play.Game:F1} % against {play.Bare:F1} %)", "<= 2x", play.Game / play.Bare <= 2);
        // Runs measured apart are compared through the bare window beside each.
        foreach (var name in (string[])["paused", "game over", "dialog (how to play)"])
        {
            var (game, bare) = figures[name];
            Report.Target($"{Prefix}, {name} against live play", $"{game / bare:F2}x the bare window against live play's {play.Game / play.Bare:F2}x ({game:F1} %)", "no more than live play", game / bare <= play.Game / play.Bare);
        }
        var hidden = figures["home, in the background"].Game;
        Report.Target($"{Prefix}, home in the background (minimised)", $"{hidden:F2} % of a core (its main thread {hiddenMain:F2} %, the rest mostly the sound device's thread)", "<= 1 %", hidden <= 1);
        var home = figures["home"];
        var unfocused = figures["home, another window focused"];
        var share = unfocused.Game / home.Game;
        Report.Target($"{Prefix}, home with another window focused against focused", $"{share:P0} ({unfocused.Game:F1} % against {home.Game:F1} %; against the bare window beside each, {unfocused.Game / unfocused.Bare:F2}x and {home.Game / home.Bare:F2}x)", "<= 50 %", share <= 0.5);
    }

    private static (double Game, double Bare) Measure(string program, string bench, string dataDir, Screen screen, string? soundSocket, out double mainThread)
    {
        mainThread = double.NaN;
        var dir = Path.Combine(dataDir, "cpu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "window.json"), $"{{\"x\": 0, \"y\": 0, \"width\": {Width}, \"height\": {Height}, \"fullscreen\": false}}");
        var script = Path.Combine(dir, "screen.txt");
        File.WriteAllText(script, screen.Script);
        // The bare window first: a window takes the focus when it is shown, and the game's must have it.
        using var bare = Start(bench, ["--bare-window", Width.ToString(CultureInfo.InvariantCulture), Height.ToString(CultureInfo.InvariantCulture), "200"], soundSocket, dir, null);
        FindWindowOf(bare.Id);
        var ready = new System.Threading.ManualResetEventSlim();
        using var game = Start(program, ["--data-dir", dir, "--log-console", "--script", script], soundSocket, dir, line =>
        {
            if (line.Contains(" INFO PREFS ", StringComparison.Ordinal))
            {
                ready.Set();
            }
        });
        try
        {
            if (!ready.Wait(TimeSpan.FromSeconds(90)))
            {
                return (double.NaN, double.NaN);
            }
            // The focus goes where the screen asks, whatever took it meanwhile.
            FocusWindowOf(screen.Unfocused ? bare.Id : game.Id);
            System.Threading.Thread.Sleep(TimeSpan.FromSeconds(Settle));
            var gameBefore = CpuSeconds(game.Id);
            var mainBefore = CpuSeconds(game.Id, game.Id);
            var bareBefore = CpuSeconds(bare.Id);
            var watch = Stopwatch.StartNew();
            System.Threading.Thread.Sleep(TimeSpan.FromSeconds(Span));
            var gameAfter = CpuSeconds(game.Id);
            var mainAfter = CpuSeconds(game.Id, game.Id);
            var bareAfter = CpuSeconds(bare.Id);
            var wall = watch.Elapsed.TotalSeconds;
            mainThread = (mainAfter - mainBefore) * 100 / wall;
            return ((gameAfter - gameBefore) * 100 / wall, (bareAfter - bareBefore) * 100 / wall);
        }
        finally
        {
            Stop(game);
            Stop(bare);
        }
    }

    private static Process Start(string path, string[] args, string? soundSocket, string dir, Action<string>? onLine)
    {
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        info.Environment["GALLIUM_DRIVER"] = "llvmpipe";
        // No ALSA device: sound goes to the server's null sink, or nowhere.
        var noDevices = Path.Combine(dir, "sound-none.conf");
        File.WriteAllText(noDevices, "\n");
        info.Environment["ALSA_CONFIG_PATH"] = noDevices;
        info.Environment["PULSE_SERVER"] = soundSocket is null ? "unix:" + Path.Combine(dir, "no-sound-server") : "unix:" + soundSocket;
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                onLine?.Invoke(line);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    // Gives the keyboard focus to the window of process <paramref name="pid"/>.
    private static void FocusWindowOf(int pid)
    {
        if (FindWindowOf(pid) is { } window)
        {
            Process.Start("xdotool", ["windowfocus", window])!.WaitForExit();
        }
    }

    // The window of process <paramref name="pid"/> once it is there (up to 10 s), or null.
    private static string? FindWindowOf(int pid)
    {
        for (var attempt = 0; attempt < 50; attempt++)
        {
            var search = Process.Start(new ProcessStartInfo("xdotool", ["search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)]) { RedirectStandardOutput = true })!;
            var windows = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            search.WaitForExit();
            if (windows.Length > 0)
            {
                return windows[^1];
            }
            System.Threading.Thread.Sleep(200);
        }
        return null;
    }

    /// <summary>
    /// User plus system seconds the process <paramref name="pid"/> has used, all its threads
    /// together, or only its thread <paramref name="thread"/>.
    /// </summary>
    public static double CpuSeconds(int pid, int? thread = null)
    {
        var stat = File.ReadAllText(thread is { } tid ? $"/proc/{pid}/task/{tid}/stat" : $"/proc/{pid}/stat");
        // The command name may hold spaces; the fields after it are counted from its closing bracket.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }
}
