using Skystring.Desktop.Options;
using Skystring.Desktop.Recording;
using Skystring.Desktop.Window;

namespace Skystring.Desktop;

/// <summary>The program: reads the command line, checks for a display and runs the game in its window.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        StartUpTimes.Mark("main entered");
        if (!DesktopCommandLine.TryParse(args, Console.Out, Console.Error, out var options, out var exitCode))
        {
            return exitCode;
        }
        options = RecordingStart.Settle(options);
        if (options.Headless)
        {
            return HeadlessRun.Run(options);
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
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
        var session = SessionSetup.Open(options, out var alreadyRunning);
        StartUpTimes.Mark("session open");
        if (session is null)
        {
            HeadlessRun.TellStandardError(alreadyRunning!);
            AlreadyRunningWindow.Show(options);
            return DesktopCommandLine.AlreadyRunningExitCode;
        }
        using var host = new DesktopHost(options, session) { Replay = replay };
        return host.Run();
    }
}
