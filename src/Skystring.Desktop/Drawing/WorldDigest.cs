namespace Skystring.Desktop.Drawing;

/// <summary>A 64-bit digest of numbers added in order (FNV-1a over their bits), made without allocating.</summary>
internal struct WorldDigest
{
    private const ulong Prime = 1099511628211UL;
    private ulong value;
    private bool started;

    /// <summary>The digest of what was added.</summary>
    public readonly long Value => (long)(started ? value : 14695981039346656037UL);

    /// <summary>Adds <paramref name="number"/>'s bits.</summary>
    public void Add(double number) => Mix((ulong)BitConverter.DoubleToInt64Bits(number));

    /// <summary>Adds five numbers' bits.</summary>
    public void Add(float a, float b, float c, float d, float e)
    {
        Mix((uint)BitConverter.SingleToInt32Bits(a));
        Mix((uint)BitConverter.SingleToInt32Bits(b));
        Mix((uint)BitConverter.SingleToInt32Bits(c));
        Mix((uint)BitConverter.SingleToInt32Bits(d));
        Mix((uint)BitConverter.SingleToInt32Bits(e));
    }

    /// <summary>Adds four whole numbers.</summary>
    public void Add(int a, int b, int c, int d)
    {
        Mix((uint)a);
        Mix((uint)b);
        Mix((uint)c);
        Mix((uint)d);
    }

    /// <summary>Adds one whole number.</summary>
    public void Add(int a) => Mix((uint)a);

    private void Mix(ulong bits)
    {
        if (!started)
        {
            value = 14695981039346656037UL;
            started = true;
        }
        for (var i = 0; i < 8; i++)
        {
            value = (value ^ (bits & 0xFF)) * Prime;
            bits >>= 8;
        }
    }
}
