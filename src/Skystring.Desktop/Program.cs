using Skystring.Desktop.Options;
using Skystring.Desktop.Recording;
using Skystring.Desktop.Window;

namespace Skystring.Desktop;

/// <summary>The program: reads the command line, checks for a display and runs the game in its window.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args) => Run(args, null);

    /// <summary>
    /// Runs the program for <paramref name="args"/>; a window run is watched by the observer that
    /// <paramref name="observe"/> makes for its options and engine, when given (a developer's tool).
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, Func<DesktopOptions, Skystring.Platform.Engine.GameEngine, IFrameObserver>? observe) =>
        ExitSignals.ExitCode(RunUntilDone(args, observe));

    private static int RunUntilDone(IReadOnlyList<string> args, Func<DesktopOptions, Skystring.Platform.Engine.GameEngine, IFrameObserver>? observe)
    {
        StartUpTimes.Mark("main entered");
        ExitSignals.Listen();
        if (!DesktopCommandLine.TryParse(args, Console.Out, Console.Error, out var options, out var exitCode))
        {
            return exitCode;
        }
        options = RecordingStart.Settle(options);
        if (options.Headless)
        {
            return HeadlessRun.Run(options);
        }
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            HeadlessRun.TellStandardError(noDisplay);
            return 1;
        }
        StartUpTimes.Mark("command line read");
        (RecordingReader Reader, RecordingHeader Header)? replay = null;
        if (options.Replay is not null)
        {
            if (ReplayRun.Prepare(options) is not { } prepared)
            {
                return DesktopCommandLine.UsageExitCode;
            }
            options = prepared.Options;
            replay = (prepared.Reader, prepared.Header);
        }
        var session = SessionSetup.Open(options, out var refusal, out var refusedCode);
        StartUpTimes.Mark("session open");
        if (session is null)
        {
            HeadlessRun.TellStandardError(refusal!);
            if (refusedCode == DesktopCommandLine.AlreadyRunningExitCode)
            {
                AlreadyRunningWindow.Show(options);
            }
            return refusedCode;
        }
        using var host = new DesktopHost(options, session, observe?.Invoke(options, session.Engine)) { Replay = replay };
        try
        {
            return host.Run();
        }
        catch (WindowNotOpenedException)
        {
            HeadlessRun.TellStandardError(DisplayCheck.WindowFailedMessage);
            return 1;
        }
    }
}
