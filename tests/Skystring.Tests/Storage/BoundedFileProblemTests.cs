/*
 * Checks what BoundedFile.Read reports when it refuses a path, and how BoundedFile.SizeText words
 * a size. The refusal theory puts one kind of thing at a path in a temporary folder, reads it, and
 * compares the outcome, the text and the absence of bytes. The /proc test covers a file whose
 * reported length cannot be relied on. Both ask for Linux first, while the size table needs no
 * files.
 */
using System.Net.Sockets;
using Skystring.Platform.Storage;
using Skystring.Tests.Support;

namespace Skystring.Tests.Storage;

/// <summary>
/// What a refused read says: the log line a tester reads names what stood where a file was
/// wanted, and a file too large names the limit in the unit people read.
/// </summary>
public sealed class BoundedFileProblemTests
{
    /// <summary>
    /// 65536 bytes, a whole number of KiB, which is why the "too large" row expects "64 KiB";
    /// changing the limit means changing that text.
    /// </summary>
    private const int Limit = 64 * 1024;

    [SkippableTheory]
    [InlineData("missing", BoundedReadOutcome.Missing, "no such file")]
    [InlineData("a path with a NUL in it", BoundedReadOutcome.Missing, "no such file")]
    [InlineData("a folder", BoundedReadOutcome.NotRegularFile, "a folder stands in its place")]
    [InlineData("a FIFO", BoundedReadOutcome.NotRegularFile, "it is a FIFO, not a regular file")]
    [InlineData("a device", BoundedReadOutcome.NotRegularFile, "it is a device, not a regular file")]
    [InlineData("a socket", BoundedReadOutcome.NotRegularFile, "it is a socket, not a regular file")]
    [InlineData("too large", BoundedReadOutcome.TooLarge, "larger than 64 KiB")]
    public void A_refused_read_names_what_stood_in_the_file_s_place(string what, BoundedReadOutcome outcome, string problem)
    {
        MachineTools.RequireLinux("the kernel is asked what stands at a path");
        using var folder = new TempFolder();
        var path = folder.File("file");
        Socket? socket = null;
        // "missing" has no case, so nothing is created and the path stays empty.
        switch (what)
        {
            case "a path with a NUL in it":
                path += "\0.json";
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a FIFO":
                SpecialFiles.MakeFifo(path);
                break;
            case "a device":
                path = "/dev/null";
                break;
            case "a socket":
                socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            case "too large":
                File.WriteAllBytes(path, new byte[Limit + 1]);
                break;
        }

        // Only the socket case sets this, and using accepts null for the rest. The socket has to
        // stay bound while the path is read.
        using (socket)
        {
            var read = BoundedFile.Read(path, Limit);

            Assert.Equal((outcome, problem), (read.Outcome, read.Problem));
            Assert.Empty(read.Bytes);
        }
    }

    [SkippableFact]
    public void A_file_that_holds_more_than_its_size_says_is_read_whole_within_the_limit_and_refused_past_it()
    {
        MachineTools.RequireLinux("files under /proc say they are empty and are not");
        const string path = "/proc/self/mountinfo";
        // A precondition: the file claims 0 bytes, so a read that went by the length would come
        // back empty.
        Assert.Equal(0, new FileInfo(path).Length);

        var whole = BoundedFile.Read(path, Limit);
        var cut = BoundedFile.Read(path, 40);

        Assert.Equal(BoundedReadOutcome.Read, whole.Outcome);
        // Shows the content really passes 40 bytes, so the refusal of the second read is earned.
        Assert.True(whole.Bytes.Length > 40, $"{whole.Bytes.Length} bytes read");
        Assert.Contains(" / ", BoundedFile.Utf8Text(whole.Bytes), StringComparison.Ordinal);
        Assert.Equal((BoundedReadOutcome.TooLarge, "larger than 40 bytes"), (cut.Outcome, cut.Problem));
    }

    /// <summary>
    /// 1536 is one and a half KiB, so it stays in bytes; 1 MiB plus 1024 is 1025 whole KiB but no
    /// whole number of MiB, so it is told in KiB.
    /// </summary>
    [Theory]
    [InlineData(0, "0 bytes")]
    [InlineData(1000, "1000 bytes")]
    [InlineData(1024, "1 KiB")]
    [InlineData(1536, "1536 bytes")]
    [InlineData(64 * 1024, "64 KiB")]
    [InlineData(1 << 20, "1 MiB")]
    [InlineData((1 << 20) + 1024, "1025 KiB")]
    [InlineData(3 << 20, "3 MiB")]
    public void A_size_is_told_in_the_largest_unit_it_is_a_whole_number_of(int bytes, string text) =>
        Assert.Equal(text, BoundedFile.SizeText(bytes));
}
