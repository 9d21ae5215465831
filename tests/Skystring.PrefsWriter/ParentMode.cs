using System.Diagnostics;

/// <summary>
/// "parent DATA_DIR": starts a preference writer of its own as a test would, prints
/// "child PID", and waits to be killed. The test kills this process without warning, as a test
/// host can die, and checks that the writer it started ends too.
/// </summary>
internal static class ParentMode
{
    public const string Mode = "parent";

    public static int Run(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Skystring.PrefsWriter parent DATA_DIR");
            return 2;
        }
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { typeof(ParentMode).Assembly.Location, args[1] },
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment[ParentWatch.Variable] = "1";
        var child = Process.Start(start)!;
        // The first line shows the writer is running; its later output is left unread, as a dead
        // host would leave it.
        Console.WriteLine(child.StandardOutput.ReadLine() is null ? "child failed" : $"child {child.Id}");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
