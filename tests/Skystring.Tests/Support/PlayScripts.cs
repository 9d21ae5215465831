namespace Skystring.Tests.Support;

/// <summary>Script lines the program tests share.</summary>
internal static class PlayScripts
{
    /// <summary>
    /// From the title screen, past the first launch's how-to-play dialog, into a run without birds
    /// once the start-up app-open ad has come and gone (one over the run would pause it).
    /// </summary>
    public const string IntoRunWithoutBirds = """
        tap-screen
        wait-scene Start 2
        tap BT_Close
        wait 8
        tap Mode2
        wait-scene WithoutBird 5

        """;
}
