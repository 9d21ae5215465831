using Skystring.Desktop.Options;
using Skystring.Desktop.Recording;
using Skystring.Desktop.Window;

namespace Skystring.Desktop;

/// <summary>The program: reads the command line, checks for a display and runs the game in its window.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args) => ExitSignals.ExitCode(Run(args));

    private static int Run(string[] args)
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
        using var host = new DesktopHost(options, session) { Replay = replay };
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
