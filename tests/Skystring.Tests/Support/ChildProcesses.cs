namespace Skystring.Tests.Support;

/// <summary>
/// The trait of test classes that start a program of their own (the game, headless or in a window,
/// the preference writer, or this assembly as a program): they take seconds each, so a mutation
/// run, which runs the tests again for every mutant, leaves them out with
/// <c>Category!=Process</c>. Whatever only they reach is checked by hand there.
/// </summary>
internal static class ChildProcesses
{
    public const string Category = "Process";
}
