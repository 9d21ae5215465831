/*
 * Checks which paths BoundedFile.Read accepts, and how BoundedFile.Utf8Text treats a byte order
 * mark. The theory arranges one kind of path in a temporary folder, reads it under a small limit,
 * and expects either the exact bytes with no problem text, or no bytes with some problem text. The
 * exact wording of a problem is not compared here.
 */
using Skystring.Platform.Storage;
using Skystring.Tests.Support;

namespace Skystring.Tests.Storage;

public sealed class BoundedFileTests
{
    private const int Limit = 1000;

    /// <summary>
    /// For a row that ends in Read, the length is both how many bytes are written and how many must
    /// come back. Refused rows carry 0 because their length is not used.
    /// </summary>
    [SkippableTheory]
    [InlineData("empty", BoundedReadOutcome.Read, 0)]
    [InlineData("at the limit", BoundedReadOutcome.Read, Limit)]
    [InlineData("a link to a small file", BoundedReadOutcome.Read, 10)]
    [InlineData("one byte past the limit", BoundedReadOutcome.TooLarge, 0)]
    [InlineData("a sparse 2 GB file", BoundedReadOutcome.TooLarge, 0)]
    [InlineData("missing", BoundedReadOutcome.Missing, 0)]
    [InlineData("inside a missing folder", BoundedReadOutcome.Missing, 0)]
    [InlineData("an empty path", BoundedReadOutcome.Missing, 0)]
    [InlineData("a folder", BoundedReadOutcome.NotRegularFile, 0)]
    [InlineData("a FIFO", BoundedReadOutcome.NotRegularFile, 0)]
    [InlineData("a link to /dev/zero", BoundedReadOutcome.NotRegularFile, 0)]
    [InlineData("/dev/zero", BoundedReadOutcome.NotRegularFile, 0)]
    public void Only_a_regular_file_within_the_limit_is_read_and_nothing_waits_or_fills_memory(string what, BoundedReadOutcome expected, int length)
    {
        using var folder = new TempFolder();
        var path = folder.File("file");
        switch (what)
        {
            case "empty" or "at the limit":
                File.WriteAllBytes(path, Bytes(length));
                break;
            case "a link to a small file":
                File.WriteAllBytes(folder.File("target"), Bytes(length));
                File.CreateSymbolicLink(path, folder.File("target"));
                break;
            case "one byte past the limit":
                File.WriteAllBytes(path, Bytes(Limit + 1));
                break;
            case "a sparse 2 GB file":
                using (var stream = File.Create(path))
                {
                    // Sets the length without writing data. The L matters: 2 << 30 in int
                    // arithmetic wraps to a negative number, while 2L << 30 is 2147483648.
                    stream.SetLength(2L << 30);
                }
                break;
            case "inside a missing folder":
                path = folder.File("nowhere/file");
                break;
            case "an empty path":
                path = string.Empty;
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a FIFO":
                SpecialFiles.MakeFifo(path);
                break;
            case "a link to /dev/zero":
                SpecialFiles.LinkToZeros(path);
                break;
            case "/dev/zero":
                MachineTools.RequireUnix("/dev/zero");
                path = "/dev/zero";
                break;
        }

        // Opening a FIFO for reading normally blocks until a writer comes, and /dev/zero has no
        // end, so a reader that did not check first would hang or grow here.
        var read = BoundedFile.Read(path, Limit);

        Assert.Equal(expected, read.Outcome);
        if (expected == BoundedReadOutcome.Read)
        {
            Assert.Equal(Bytes(length), read.Bytes);
            Assert.Equal(string.Empty, read.Problem);
        }
        else
        {
            Assert.Empty(read.Bytes);
            Assert.NotEqual(string.Empty, read.Problem);
        }
    }

    /// <summary>
    /// The mark counts only when whole and at the start: later in the text it stays as U+FEFF, and
    /// its first two bytes alone decode to one replacement character.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' }, "hi")]
    [InlineData(new byte[] { (byte)'h', 0xEF, 0xBB, 0xBF }, "h\uFEFF")]
    [InlineData(new byte[] { 0xEF, 0xBB }, "\uFFFD")]
    public void Only_a_leading_byte_order_mark_is_dropped_from_text(byte[] bytes, string text) =>
        Assert.Equal(text, BoundedFile.Utf8Text(bytes));

    /// <summary>
    /// Repeats a to z, so index 26 is 'a' again. The same count gives the same bytes, which lets
    /// the test build the expected content a second time instead of keeping it.
    /// </summary>
    private static byte[] Bytes(int count)
    {
        var bytes = new byte[count];
        for (var i = 0; i < count; i++)
        {
            bytes[i] = (byte)('a' + (i % 26));
        }
        return bytes;
    }
}
