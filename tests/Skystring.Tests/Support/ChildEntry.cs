using Skystring.Tests.Reliability;

namespace Skystring.Tests.Support;

/// <summary>
/// The test assembly run as a program, for work that must have a process to itself: "soak MODE
/// SEED MINUTES" plays one soak (<see cref="SoakRun"/>); "sound" runs the window's sound back-end (<see cref="SoundRun"/>);
/// "launch headless|window FOLDER" starts the game as a test does and waits (<see cref="ProgramLifetimeTests"/>);
/// "silhouettes" measures how drawn things and their colliders agree (<see cref="SilhouetteRun"/>). Like the helper program, it ends when its
/// standard input closes, so it dies with the test that started it.
/// </summary>
internal static class ChildEntry
{
    public static int Main(string[] args)
    {
        ParentWatch.Start();
        if (args.Length > 0 && args[0] == SoakRun.Mode)
        {
            return SoakRun.FromCommandLine(args);
        }
        if (args.Length > 0 && args[0] == SilhouetteRun.Mode)
        {
            return SilhouetteRun.FromCommandLine(args);
        }
        if (args is [SoundRun.Mode])
        {
            return SoundRun.FromCommandLine();
        }
        if (args is [ProgramLifetimeTests.Mode, var how, var folder])
        {
            return ProgramLifetimeTests.LaunchAndWait(how, folder);
        }
        Console.Error.WriteLine("usage: Skystring.Tests soak MODE SEED MINUTES | sound | launch headless|window FOLDER | silhouettes [FOLDER]");
        return 2;
    }
}
