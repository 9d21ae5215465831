using System.Runtime.InteropServices;

namespace Skystring.Desktop.Audio;

/// <summary>
/// Keeps the sound libraries' own complaints off the terminal while the audio device opens: on a
/// computer without a sound card they print a screenful of lines a player cannot act on, and the
/// game says the one thing that matters ("No audio device found") in its log. The process's
/// output and error streams are muted only for the duration of the call, and only on Linux; the
/// game writes nothing of its own meanwhile.
/// </summary>
internal static partial class NativeErrorsMuted
{
    private const int WriteOnly = 1;

    /// <summary>Runs <paramref name="action"/> with the native output and error streams sent nowhere.</summary>
    public static void While(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        Console.Out.Flush();
        Console.Error.Flush();
        var savedOut = Dup(1);
        var savedError = Dup(2);
        var sink = Open("/dev/null", WriteOnly);
        if (sink >= 0)
        {
            // Each stream is muted only where it could be saved, so it can always be put back.
            if (savedOut >= 0)
            {
                Dup2(sink, 1);
            }
            if (savedError >= 0)
            {
                Dup2(sink, 2);
            }
        }
        try
        {
            action();
        }
        finally
        {
            if (savedOut >= 0)
            {
                Dup2(savedOut, 1);
            }
            if (savedError >= 0)
            {
                Dup2(savedError, 2);
            }
            CloseIfOpen(sink);
            CloseIfOpen(savedOut);
            CloseIfOpen(savedError);
        }
    }

    private static void CloseIfOpen(int fd)
    {
        if (fd >= 0)
        {
            Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
