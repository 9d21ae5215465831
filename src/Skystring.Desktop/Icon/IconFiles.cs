using System.Buffers.Binary;

namespace Skystring.Desktop.Icon;

/// <summary>
/// Packs square PNG pictures of the icon into the icon files Windows (.ico) and macOS (.icns)
/// want. Both formats may hold PNG data as it stands, so no picture is re-encoded.
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes a Windows icon holds: the small ones for lists and the title bar, 256 for large tiles.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The sizes an .icns holds, with the element type of each (the @2x types double the points).</summary>
    public static readonly (string Type, int Size)[] MacTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>The sizes a Linux desktop's hicolor icon theme is given.</summary>
    public static readonly int[] LinuxSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>An .ico file holding <paramref name="pngs"/>, each a square PNG of the given size (1 to 256).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pngs)
    {
        const int HeaderSize = 6;
        const int EntrySize = 16;
        var length = HeaderSize + (EntrySize * pngs.Count);
        foreach (var (size, png) in pngs)
        {
            if (size is < 1 or > 256)
            {
                throw new ArgumentOutOfRangeException(nameof(pngs), size, "an .ico picture is 1 to 256 pixels wide");
            }
            length += png.Length;
        }
        var file = new byte[length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pngs.Count);
        var offset = HeaderSize + (EntrySize * pngs.Count);
        for (var i = 0; i < pngs.Count; i++)
        {
            var (size, png) = pngs[i];
            var entry = span.Slice(HeaderSize + (EntrySize * i), EntrySize);
            // A width or height of 256 is written as 0: the field is one byte.
            entry[0] = (byte)(size & 0xFF);
            entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }

    /// <summary>An .icns file holding <paramref name="elements"/>, each a PNG under its four-letter element type.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> elements)
    {
        const int HeaderSize = 8;
        var length = HeaderSize;
        foreach (var (type, png) in elements)
        {
            if (type.Length != 4)
            {
                throw new ArgumentException($"an .icns element type has four letters, not '{type}'", nameof(elements));
            }
            length += HeaderSize + png.Length;
        }
        var file = new byte[length];
        var span = file.AsSpan();
        WriteType(span, "icns");
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)length);
        var offset = HeaderSize;
        foreach (var (type, png) in elements)
        {
            WriteType(span[offset..], type);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(HeaderSize + png.Length));
            png.CopyTo(span[(offset + HeaderSize)..]);
            offset += HeaderSize + png.Length;
        }
        return file;
    }

    private static void WriteType(Span<byte> at, string type)
    {
        for (var i = 0; i < 4; i++)
        {
            at[i] = (byte)type[i];
        }
    }
}
