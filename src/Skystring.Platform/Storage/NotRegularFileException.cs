namespace Skystring.Platform.Storage;

/// <summary>
/// Something other than a regular file (a folder, a FIFO, a device, a socket) stands where one of
/// the game's own files should be: opening it could wait for ever or write nowhere, so it is not opened.
/// </summary>
public sealed class NotRegularFileException : IOException
{
    /// <summary>A refusal of what stands at <paramref name="path"/>; <paramref name="problem"/> says what it is.</summary>
    public NotRegularFileException(string path, string problem)
        : base($"{path} is not a regular file: {problem}")
    {
        Path = path;
        Problem = problem;
    }

    /// <summary>Where it is.</summary>
    public string Path { get; }

    /// <summary>What it is, in a few words ("it is a FIFO, not a regular file").</summary>
    public string Problem { get; }
}
