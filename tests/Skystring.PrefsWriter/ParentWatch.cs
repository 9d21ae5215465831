/// <summary>
/// Ends this program when whoever started it goes away. A test that starts it sets
/// <see cref="Variable"/> to 1, holds the write end of its standard input and never writes; when
/// that test's process ends, however abruptly, the pipe closes and the read here returns. Without
/// this the tight loops would run on after their test host died (writing to a closed output pipe
/// does not stop a .NET program). Started by hand, without the variable, it runs until stopped.
/// </summary>
public static class ParentWatch
{
    /// <summary>Exit code when the parent has gone.</summary>
    public const int ParentGone = 3;

    /// <summary>The environment variable that asks for the watch.</summary>
    public const string Variable = "SKYSTRING_EXIT_WITH_INPUT";

    /// <summary>Starts watching, when <see cref="Variable"/> asks for it.</summary>
    public static void Start()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            return;
        }
        var watch = new Thread(() =>
        {
            var input = Console.OpenStandardInput();
            var buffer = new byte[256];
            while (input.Read(buffer, 0, buffer.Length) > 0)
            {
            }
            Environment.Exit(ParentGone);
        })
        {
            IsBackground = true,
            Name = "parent watch",
        };
        watch.Start();
    }
}
