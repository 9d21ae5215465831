namespace Skystring.Tests.Reliability;

/// <summary>
/// Least-squares fit of live memory against the enemies and time:
/// <c>bytes = base + perEnemy × enemies now + perPeak × most enemies so far + perHour × hours</c>.
/// The peak term is there because the physics world keeps its pools (contacts, tree nodes) at the
/// size the most enemies needed. What the enemies explain is theirs; <see cref="PerHour"/> is what
/// grows with time alone, a leak.
/// </summary>
internal sealed class MemoryTrend
{
    private const int Terms = 4;
    private readonly List<double[]> rows = [];
    private readonly double[] fit = new double[Terms];

    public int Count => rows.Count;

    public double Base => fit[0];

    public double PerEnemy => fit[1];

    public double PerPeak => fit[2];

    public double PerHour => fit[3];

    public void Add(double hours, int enemies, int peakEnemies, long bytes) => rows.Add([1, enemies, peakEnemies, hours, bytes]);

    /// <summary>Fits the four numbers; a term that never changed (or changed only with another) is left at zero.</summary>
    public void Fit()
    {
        // Normal equations, solved by Gaussian elimination with partial pivoting.
        var m = new double[Terms, Terms + 1];
        foreach (var row in rows)
        {
            for (var i = 0; i < Terms; i++)
            {
                for (var j = 0; j <= Terms; j++)
                {
                    m[i, j] += row[i] * row[j];
                }
            }
        }
        var scale = new double[Terms];
        for (var i = 0; i < Terms; i++)
        {
            scale[i] = Math.Max(m[i, i], 1e-12);
        }
        var used = new bool[Terms];
        for (var col = 0; col < Terms; col++)
        {
            var pivot = -1;
            for (var r = col; r < Terms; r++)
            {
                if (pivot < 0 || Math.Abs(m[r, col]) > Math.Abs(m[pivot, col]))
                {
                    pivot = r;
                }
            }
            for (var c = 0; c <= Terms; c++)
            {
                (m[col, c], m[pivot, c]) = (m[pivot, c], m[col, c]);
            }
            // What is left of the term once the earlier ones are taken out: nothing means no spread of its own.
            if (Math.Abs(m[col, col]) < 1e-9 * scale[col])
            {
                continue;
            }
            used[col] = true;
            for (var r = 0; r < Terms; r++)
            {
                if (r == col)
                {
                    continue;
                }
                var factor = m[r, col] / m[col, col];
                for (var c = col; c <= Terms; c++)
                {
                    m[r, c] -= factor * m[col, c];
                }
            }
        }
        for (var i = 0; i < Terms; i++)
        {
            fit[i] = used[i] ? m[i, Terms] / m[i, i] : 0;
        }
    }
}
