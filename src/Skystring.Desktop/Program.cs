using Skystring.Desktop.Options;

namespace Skystring.Desktop;

/// <summary>The program: reads the command line, checks for a display and runs the game in its window.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        if (!DesktopCommandLine.TryParse(args, Console.Out, Console.Error, out var options, out var exitCode))
        {
            return exitCode;
        }
        if (options.Headless)
        {
            return HeadlessRun.Run(options);
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        using var host = new DesktopHost(options);
        return host.Run();
    }
}
