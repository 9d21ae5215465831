/*
 * Each statistical test draws many times from a seeded RandomSource, counts the outcomes and hands
 * the counts to AssertWithinSpread, which compares them with a binomial expectation. Exact checks
 * cover what has no spread: chances outside zero to one, empty ranges, and the repeat of a
 * sequence after Reseed. Because the seeds are fixed, a failure comes back on every run until the
 * draws or the limits change.
 */
using Skystring.Platform.Engine;

namespace Skystring.Tests.Engine;

/// <summary>
/// The random source's draws against the distributions they promise. A wrong draw is silent in
/// play (ad fill rates, spawn sides, scenery), so each draw is counted here with a fixed seed and
/// judged within five standard deviations of what it should give: wide enough never to fail by
/// chance, narrow enough that a skewed or inverted draw is far outside.
/// </summary>
public sealed class RandomDistributionTests
{
    private const int Draws = 100_000;
    private const double Sigmas = 5;

    /// <summary>
    /// At 0.0 and 1.0 the spread is zero, so these cases accept only exactly no hits or exactly all
    /// of them.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(1.0)]
    [InlineData(0.001)]
    public void Chance_is_true_with_the_probability_asked(double p)
    {
        var random = new RandomSource(1234);
        var hits = 0;
        for (var i = 0; i < Draws; i++)
        {
            hits += random.Chance(p) ? 1 : 0;
        }

        AssertWithinSpread(hits, Draws, p, $"Chance({p})");
    }

    /// <summary>
    /// Probabilities beyond the ends act as if clamped, without an exception: -0.5 never hits and
    /// 1.5 hits on all draws.
    /// </summary>
    [Theory]
    [InlineData(-0.5, 0)]
    [InlineData(1.5, Draws)]
    public void Chance_outside_zero_to_one_is_never_or_always(double p, int expectedHits)
    {
        var random = new RandomSource(99);
        var hits = 0;
        for (var i = 0; i < Draws; i++)
        {
            hits += random.Chance(p) ? 1 : 0;
        }

        Assert.Equal(expectedHits, hits);
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(-2, 3)]
    [InlineData(0, 1)]
    [InlineData(10, 30)]
    public void A_whole_range_gives_every_value_below_its_upper_end_equally_often(int min, int maxExclusive)
    {
        var random = new RandomSource(77);
        var width = maxExclusive - min;
        var counts = new int[width];
        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            // Subtracting the minimum turns the value into an index, so for -2 to 3 the value -2
            // counts in slot 0 and 2 in slot 4.
            counts[value - min]++;
        }

        for (var v = 0; v < width; v++)
        {
            AssertWithinSpread(counts[v], Draws, 1.0 / width, $"Range({min}, {maxExclusive}) giving {min + v}");
        }
    }

    /// <summary>
    /// The second case has its ends reversed, and that too counts as empty: Range(7, 3) gives 7.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(7, 3)]
    public void An_empty_whole_range_gives_its_minimum(int min, int maxExclusive)
    {
        var random = new RandomSource(3);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(min, random.Range(min, maxExclusive));
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 5f)]
    [InlineData(100f, 100.5f)]
    public void A_real_range_spreads_evenly_from_one_end_to_the_other(float min, float max)
    {
        const int Bins = 10;
        var random = new RandomSource(2026);
        var counts = new int[Bins];
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max);
            lowest = Math.Min(lowest, value);
            highest = Math.Max(highest, value);
            // A real draw may equal max, which would give index 10, so Min puts it in the last
            // bin. For -3 to 5 a value of 1 gives 4 / 8 * 10, bin 5.
            counts[Math.Min(Bins - 1, (int)((value - min) / (max - min) * Bins))]++;
        }

        for (var b = 0; b < Bins; b++)
        {
            AssertWithinSpread(counts[b], Draws, 1.0 / Bins, $"Range({min}, {max}) in tenth {b}");
        }
        // With this many draws the extremes come within a few ten-thousandths of each end.
        var near = (max - min) * 2e-4f;
        // About 20 of the 100,000 draws should fall within this margin at each end, so missing it
        // by chance is very unlikely. For -3 to 5 the margin is 0.0016.
        Assert.InRange(lowest, min, min + near);
        Assert.InRange(highest, max - near, max);
    }

    [Fact]
    public void A_real_range_of_no_width_gives_its_one_value()
    {
        var random = new RandomSource(8);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
        }
    }

    [Fact]
    public void Reseeding_starts_the_sequence_again()
    {
        var random = new RandomSource(5);
        var first = new int[50];
        for (var i = 0; i < first.Length; i++)
        {
            first[i] = random.Range(0, 1_000_000);
        }

        // The source has already made 50 draws, so the replay below matches only if Reseed
        // discards that progress.
        random.Reseed(5);

        Assert.Equal(5, random.Seed);
        for (var i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i], random.Range(0, 1_000_000));
        }
    }

    private static void AssertWithinSpread(int hits, int draws, double p, string what)
    {
        var expected = draws * p;
        // This is the standard deviation of a binomial count. For 100,000 draws at 0.1 it is about
        // 94.9 around 10,000, so counts from 9,526 to 10,474 pass.
        var sigma = Math.Sqrt(draws * p * (1 - p));
        // The extra 0.5 keeps rounding in the expected value from failing an exact count when
        // sigma is zero, yet is too small to let a whole wrong hit through.
        Assert.True(Math.Abs(hits - expected) <= (Sigmas * sigma) + 0.5,
            $"{what}: {hits} of {draws}, expected {expected:F0} ± {Sigmas * sigma:F0}");
    }
}
