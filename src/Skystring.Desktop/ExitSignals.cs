using System.Runtime.InteropServices;
using Skystring.Platform.App;
using Skystring.Platform.Engine.Logging;

namespace Skystring.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (on Windows: a closed console, Ctrl+C, a shutdown) end the game the
/// way quitting does: the run stops after its frame and goes through the same exit path (the last
/// write of stored values, the "changes lost" line where it applies, the log closed, the data
/// folder let go). The process then exits with 128 + the signal's number, as a shell expects. A
/// second signal while the first is being handled ends the process at once.
/// </summary>
internal static class ExitSignals
{
    private static readonly Lock Gate = new();
    private static readonly List<PosixSignalRegistration> Registrations = [];
    private static Application? application;
    private static EngineLog? log;
    private static readonly ManualResetEventSlim Ended = new();
    private static int received;

    // Windows ends the process once a close or shutdown handler returns, whatever it asks; it
    // allows a few seconds, so the handler waits that long for the exit path to finish.
    private static readonly TimeSpan WindowsGrace = TimeSpan.FromSeconds(4);

    /// <summary>The number of the first stop signal received (15 for SIGTERM), or 0.</summary>
    public static int Received => Volatile.Read(ref received);

    /// <summary>Starts listening; call once, first thing.</summary>
    public static void Listen()
    {
        lock (Gate)
        {
            if (Registrations.Count > 0)
            {
                return;
            }
            foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
            {
                try
                {
                    Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
                }
                catch (Exception e) when (e is PlatformNotSupportedException or IOException)
                {
                    // This system cannot hand that signal over; it keeps its default action.
                }
            }
        }
    }

    /// <summary>The running game's <paramref name="app"/> from now on hears a stop signal as a quit (at once, when one came already).</summary>
    public static void Attach(Application app, EngineLog engineLog)
    {
        lock (Gate)
        {
            application = app;
            log = engineLog;
            if (Received != 0)
            {
                Stop();
            }
        }
    }

    /// <summary>At the very end of the program: <paramref name="exitCode"/>, or 128 + the signal's number once a stop signal ended the run.</summary>
    public static int ExitCode(int exitCode)
    {
        Ended.Set();
        return Received != 0 ? 128 + Received : exitCode;
    }

    private static void OnSignal(PosixSignalContext context)
    {
        var number = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
        if (Interlocked.CompareExchange(ref received, number, 0) != 0)
        {
            // Asked twice: the default action, which ends the process now.
            return;
        }
        context.Cancel = true;
        lock (Gate)
        {
            Stop();
        }
        if (OperatingSystem.IsWindows() && context.Signal is PosixSignal.SIGHUP or PosixSignal.SIGTERM)
        {
            Ended.Wait(WindowsGrace);
        }
    }

    private static void Stop()
    {
        if (application is null)
        {
            return;
        }
        log?.Info($"STOP {Name(Received)}: the run ends as quitting ends it");
        application.Quit();
    }

    private static string Name(int number) => number switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        _ => "SIGTERM",
    };
}
