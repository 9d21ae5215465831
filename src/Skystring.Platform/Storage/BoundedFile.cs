using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Skystring.Platform.Storage;

/// <summary>
/// Reads files that come from outside the game (stored preferences, scripts, ad profiles) safely:
/// only a regular file is read, and never more than a limit fitting the file's job, so a link to a
/// device, a FIFO or a huge file is refused at once instead of filling memory or waiting for ever.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// Reads the regular file at <paramref name="path"/> when it holds at most
    /// <paramref name="maxBytes"/> bytes. Links are followed; what they lead to must be a regular file.
    /// </summary>
    public static BoundedRead Read(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, 1 << 30);
        if (string.IsNullOrEmpty(path) || path.Contains('\0', StringComparison.Ordinal))
        {
            return new BoundedRead(BoundedReadOutcome.Missing, [], "no such file");
        }
        try
        {
            return FileKind.IsKnown ? ReadChecked(path, maxBytes) : ReadPortable(path, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new BoundedRead(BoundedReadOutcome.Unreadable, [], e.Message);
        }
    }

    /// <summary>The text of UTF-8 <paramref name="bytes"/>, without a leading byte-order mark.</summary>
    public static string Utf8Text(byte[] bytes)
    {
        var text = bytes.AsSpan();
        if (text.StartsWith(Utf8Bom))
        {
            text = text[Utf8Bom.Length..];
        }
        return Encoding.UTF8.GetString(text);
    }

    /// <summary>A byte count in the unit people read it in: "64 KiB", "1 MiB".</summary>
    public static string SizeText(int bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MiB")
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 10} KiB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // The kind is checked twice: by path before opening, so a device is never opened at all, and by
    // the open handle, so what is read is what was checked even if the path changed in between. The
    // open itself never blocks, so a FIFO put there meanwhile cannot hang the game either.
    private static BoundedRead ReadChecked(string path, int maxBytes)
    {
        var before = FileKind.OfPath(path);
        if (before.Outcome != BoundedReadOutcome.Read)
        {
            return new BoundedRead(before.Outcome, [], before.Problem);
        }
        using var handle = FileKind.OpenForReading(path, out var openProblem);
        if (handle is null)
        {
            return new BoundedRead(openProblem.Outcome, [], openProblem.Problem);
        }
        var opened = FileKind.OfHandle(handle);
        return opened.Outcome != BoundedReadOutcome.Read
            ? new BoundedRead(opened.Outcome, [], opened.Problem)
            : ReadAtMost(handle, opened.Size, maxBytes);
    }

    private static BoundedRead ReadPortable(string path, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            return new BoundedRead(BoundedReadOutcome.NotRegularFile, [], "a folder stands in its place");
        }
        if (!File.Exists(path))
        {
            return new BoundedRead(BoundedReadOutcome.Missing, [], "no such file");
        }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return ReadAtMost(handle, RandomAccess.GetLength(handle), maxBytes);
    }

    // One byte past the limit tells a file that is too large from one that is just full; the size
    // the file claims is checked first, but a file can grow while it is read.
    private static BoundedRead ReadAtMost(SafeFileHandle handle, long size, int maxBytes)
    {
        if (size > maxBytes)
        {
            return TooLarge(maxBytes);
        }
        var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(size, 0) + 1)];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    return TooLarge(maxBytes);
                }
                Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
            }
            var n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (n == 0)
            {
                break;
            }
            filled += n;
        }
        if (filled != buffer.Length)
        {
            Array.Resize(ref buffer, filled);
        }
        return new BoundedRead(BoundedReadOutcome.Read, buffer, string.Empty);
    }

    private static BoundedRead TooLarge(int maxBytes) =>
        new(BoundedReadOutcome.TooLarge, [], $"larger than {SizeText(maxBytes)}");
}
