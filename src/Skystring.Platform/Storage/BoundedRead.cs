namespace Skystring.Platform.Storage;

/// <summary>How a <see cref="BoundedFile.Read"/> went.</summary>
public enum BoundedReadOutcome
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>Nothing is at the path.</summary>
    Missing,

    /// <summary>Something other than a regular file is there: a folder, a FIFO, a device, a socket.</summary>
    NotRegularFile,

    /// <summary>The file holds more than the limit.</summary>
    TooLarge,

    /// <summary>The file is there but could not be read (permissions, I/O error).</summary>
    Unreadable,
}

/// <summary>What <see cref="BoundedFile.Read"/> found: the bytes when it read them, otherwise why not, in a few words.</summary>
public readonly record struct BoundedRead(BoundedReadOutcome Outcome, byte[] Bytes, string Problem)
{
    /// <summary>True when the whole file was read.</summary>
    public bool IsRead => Outcome == BoundedReadOutcome.Read;
}
