using System.Diagnostics;

namespace Skystring.Bench;

/// <summary>Frame times in microseconds, kept in a buffer made before the run.</summary>
internal sealed class FrameTimes(int capacity)
{
    private readonly double[] micros = new double[capacity];

    /// <summary>Frames recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Mean frame time, µs.</summary>
    public double Mean
    {
        get
        {
            var sum = 0.0;
            for (var i = 0; i < Count; i++)
            {
                sum += micros[i];
            }
            return Count == 0 ? 0 : sum / Count;
        }
    }

    /// <summary>Records the frame that started at timestamp <paramref name="start"/> and ended at <paramref name="end"/>.</summary>
    public void Add(long start, long end) => micros[Count++] = (end - start) * 1e6 / Stopwatch.Frequency;

    /// <summary>The frame time that <paramref name="fraction"/> of the frames do not exceed (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }
        var sorted = micros[..Count];
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }
}
