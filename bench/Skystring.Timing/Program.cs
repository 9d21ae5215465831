namespace Skystring.Timing;

/// <summary>
/// The window timing run: the game's own program and window loop, watched frame by frame by a
/// <see cref="TimingRun"/>. A developer's tool; the game's packages do not carry it.
/// </summary>
public static class Program
{
    /// <summary>Entry point: <c>--bench N [--bench-draw]</c>, then any of the game's options.</summary>
    public static int Main(string[] args)
    {
        if (!TimingCommandLine.TryParse(args, Console.Out, Console.Error, out var request, out var exitCode))
        {
            return exitCode;
        }
        return Skystring.Desktop.Program.Run(request.GameArguments,
            (options, engine) => new TimingRun(engine, request.Enemies, options.Seed ?? 1, request.CompareDrawing));
    }
}
