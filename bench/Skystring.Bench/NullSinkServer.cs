using System.Diagnostics;

namespace Skystring.Bench;

/// <summary>
/// A sound server of the benchmark's own (pulseaudio, if installed) whose only output is a null
/// sink: it takes the game's samples at the real rate, as a sound card does, so a sound library
/// feeding it sleeps between periods instead of spinning.
/// </summary>
internal sealed class NullSinkServer : IDisposable
{
    private readonly Process? server;

    private NullSinkServer(Process? server, string? socket, string? problem)
    {
        this.server = server;
        Socket = socket;
        Problem = problem;
    }

    /// <summary>The server's socket, or null when none could be started.</summary>
    public string? Socket { get; }

    /// <summary>Why no server was started, or null.</summary>
    public string? Problem { get; }

    /// <summary>Starts a server whose files live in <paramref name="dataDir"/>.</summary>
    public static NullSinkServer Start(string dataDir)
    {
        var dir = Path.Combine(dataDir, "sound-server");
        Directory.CreateDirectory(dir);
        var socket = Path.Combine(dir, "native");
        var info = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])["-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "-F", "/dev/null",
                     "--load=module-null-sink sink_name=silent", $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1"])
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["XDG_RUNTIME_DIR"] = dir;
        info.Environment["HOME"] = dir;
        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return new NullSinkServer(null, null, "pulseaudio: " + e.Message + " (apt-get install pulseaudio)");
        }
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        for (var i = 0; i < 100 && !File.Exists(socket) && !process.HasExited; i++)
        {
            System.Threading.Thread.Sleep(50);
        }
        return File.Exists(socket)
            ? new NullSinkServer(process, socket, null)
            : new NullSinkServer(null, null, "pulseaudio did not open its socket");
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server?.Dispose();
    }
}
