using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Skystring.Bench;

/// <summary>Runs a built program as a child process: the game's headless soaks and start-ups, and the timing program's window runs.</summary>
internal sealed partial class ProgramRuns(string program, string dataDir)
{
    // The program's start-up timestamps end with this line once the first frame is shown.
    private const string FirstFrameLine = "start-up: first frame presented at ";

    // What the program logs when it finds no sound device.
    private const string NoSoundLine = "No audio device found";

    /// <summary>The program's path.</summary>
    public string Program => program;

    /// <summary>True when a window can be opened (a display is set).</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Finds the game program built beside this benchmark (same configuration).</summary>
    public static string? FindProgram() => FindBuilt(Path.Combine("src", "Skystring.Desktop"), "skystring");

    /// <summary>
    /// Finds the timing program built beside this benchmark (same configuration): the game's
    /// window loop with the timing run watching it, which the game's packages do not carry.
    /// </summary>
    public static string? FindTimingProgram() => FindBuilt(Path.Combine("bench", "Skystring.Timing"), "skystring-timing");

    private static string? FindBuilt(string project, string name)
    {
        var here = AppContext.BaseDirectory;
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Release";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skystring.slnx")))
            {
                var exe = Path.Combine(dir.FullName, project, "bin", configuration, "net10.0", name);
                return File.Exists(exe) ? exe : null;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs the program headless for <paramref name="gameSeconds"/> of game time; the wall-clock
    /// seconds from process start to exit, and the process's peak resident memory in bytes.
    /// </summary>
    public (double WallSeconds, long PeakBytes, int ExitCode) Soak(double gameSeconds)
    {
        var before = PeakOfChildren();
        var watch = Stopwatch.StartNew();
        var (exit, _) = Run(["--headless", "--scene", "WithBird", "--seed", "1", "--seconds", gameSeconds.ToString(CultureInfo.InvariantCulture)], null);
        var wall = watch.Elapsed.TotalSeconds;
        var peak = PeakOfChildren();
        // The kernel keeps the largest peak of any child waited for: run the soak before any other child.
        return (wall, peak > before ? peak : -1, exit);
    }

    /// <summary>A timing run in the window: the summary line the program prints, or null.</summary>
    public string? WindowRun(int frames)
    {
        var (_, output) = Run(["--scene", "WithBird", "--seed", "1", "--bench", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture)], null);
        return output.FindLast(l => l.StartsWith("bench: 1 extra", StringComparison.Ordinal));
    }

    /// <summary>
    /// A drawing comparison run in the window on the software renderer (frames at the window's
    /// size, through a full-size picture and replayed bare, taking turns): its line, or null.
    /// </summary>
    public string? DrawRun(int frames)
    {
        var (_, output) = Run(["--scene", "WithBird", "--seed", "1", "--bench", "1", "--bench-draw", "--frames", frames.ToString(CultureInfo.InvariantCulture)], null, software: true);
        return output.FindLast(l => l.StartsWith("bench draw: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts the program as a player does (its first scene, the title) for one frame, with or
    /// without a sound device: seconds from starting it to its line saying the first frame was
    /// presented (NaN when it never says so), and whether it opened a sound device, as its log says.
    /// </summary>
    public (double Seconds, bool SoundOpened) StartUp(bool soundDevice)
    {
        var watch = new Stopwatch();
        var seen = double.NaN;
        var log = Path.Combine(dataDir, "skystring.log");
        var logBefore = File.Exists(log) ? new FileInfo(log).Length : 0;
        Run(["--frames", "1"], line =>
        {
            if (double.IsNaN(seen) && line.StartsWith(FirstFrameLine, StringComparison.Ordinal))
            {
                seen = watch.Elapsed.TotalSeconds;
            }
        }, watch, SoundEnvironment(soundDevice));
        return (seen, !LogSince(log, logBefore).Contains(NoSoundLine, StringComparison.Ordinal));
    }

    // A sound device that plays into nothing (the sound library's null device), or no device at
    // all: a sound configuration with no devices, and no sound server to reach.
    private Dictionary<string, string> SoundEnvironment(bool soundDevice)
    {
        var config = Path.Combine(dataDir, soundDevice ? "sound-null.conf" : "sound-none.conf");
        File.WriteAllText(config, soundDevice ? "pcm.!default { type null }\nctl.!default { type hw card 0 }\n" : "\n");
        return new Dictionary<string, string>
        {
            ["SKYSTRING_STARTUP_TIMES"] = "1",
            ["ALSA_CONFIG_PATH"] = config,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(dataDir, "no-sound-server"),
        };
    }

    private static string LogSince(string path, long offset)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            file.Seek(Math.Min(offset, file.Length), SeekOrigin.Begin);
            return new StreamReader(file).ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    private (int ExitCode, List<string> Output) Run(string[] args, Action<string>? onLine, Stopwatch? startWatch = null, Dictionary<string, string>? environment = null, bool software = false)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (software)
        {
            // Mesa's software rasteriser, whatever the display offers.
            info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            info.Environment["GALLIUM_DRIVER"] = "llvmpipe";
        }
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        foreach (var (name, value) in environment ?? [])
        {
            info.Environment[name] = value;
        }
        var output = new List<string>();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                onLine?.Invoke(line);
                lock (output)
                {
                    output.Add(line);
                }
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        startWatch?.Start();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    // Largest resident set of any child process waited for so far, in bytes.
    private static long PeakOfChildren()
    {
        var usage = default(RUsage);
        return GetRUsage(-1, ref usage) == 0 ? usage.MaxRss * 1024 : -1;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRUsage(int who, ref RUsage usage);

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds;
        public long UserMicros;
        public long SystemSeconds;
        public long SystemMicros;
        public long MaxRss;
        public long IxRss;
        public long IdRss;
        public long IsRss;
        public long MinFlt;
        public long MajFlt;
        public long NSwap;
        public long InBlock;
        public long OuBlock;
        public long MsgSnd;
        public long MsgRcv;
        public long NSignals;
        public long NVcsw;
        public long NIvcsw;
    }
}
