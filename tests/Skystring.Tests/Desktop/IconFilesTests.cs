/*
 * Checks the ICO and ICNS containers built by IconFiles by parsing the returned bytes back by
 * hand. The tests feed in patterned bytes, walk the headers and compare the slices these point at
 * with what went in. ICO numbers are read little-endian and ICNS numbers big-endian. Both walks
 * must finish exactly at the end of the array, so stray trailing bytes fail too.
 */
using System.Buffers.Binary;
using System.Text;
using Skystring.Desktop.Icon;

namespace Skystring.Tests.Desktop;

public sealed class IconFilesTests
{
    // Stand-ins for PNG pictures: distinct lengths and contents, so a wrong offset or length shows.
    private static byte[] Picture(int size) => [.. Enumerable.Range(0, 10 + size).Select(i => (byte)(size + i))];

    [Theory]
    [InlineData(new[] { 16 })]
    [InlineData(new[] { 16, 32, 48, 256 })]
    [InlineData(new[] { 256, 24, 64 })]
    public void An_ico_directory_names_each_pictures_size_and_where_its_bytes_are(int[] sizes)
    {
        var pictures = sizes.Select(s => (s, Picture(s))).ToArray();

        var ico = IconFiles.Ico(pictures);

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // The directory takes 6 bytes plus 16 per picture; from there, end follows the furthest
        // byte that an entry names.
        var end = 6 + (16 * sizes.Length);
        for (var i = 0; i < sizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // One byte cannot hold 256, so that size is stored as 0.
            var width = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(sizes[i], width);
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(pictures[i].Item2, ico.AsSpan(offset, length).ToArray());
            end = Math.Max(end, offset + length);
        }
        Assert.Equal(ico.Length, end);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    public void An_ico_refuses_a_picture_it_cannot_describe(int size)
    {
        // Only the size can be at fault here: 0 would read back as 256, and 257 does not fit in
        // the byte.
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Ico([(size, Picture(1))]));
    }

    [Fact]
    public void An_icns_file_chains_its_elements_by_their_big_endian_lengths()
    {
        var elements = IconFiles.MacTypes.Select(t => (t.Type, Picture(t.Size))).ToArray();

        var icns = IconFiles.Icns(elements);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var offset = 8;
        foreach (var (type, png) in elements)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, offset, 4));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(offset + 4));
            // The stored length includes the element's own 8-byte header, so the picture is 8
            // bytes shorter, and adding the whole length lands on the next element.
            Assert.Equal(png, icns.AsSpan(offset + 8, length - 8).ToArray());
            offset += length;
        }
        Assert.Equal(icns.Length, offset);
    }
}
