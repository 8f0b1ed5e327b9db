/*
 * Checks a seeded random source in two ways: by exact sequence, where equal seeds must replay
 * equal draws, and by statistics, where ranges must respect their ends and points, directions and
 * rotations must spread evenly. Each test builds its own RandomSource from a fixed seed, so no
 * state passes between tests and the statistical checks see the same draws on each run. Their
 * tolerance bands therefore judge one particular sequence: changing a seed, a draw count or the
 * order of calls changes the sample that is judged.
 */
using System.Numerics;
using Tidefang.Engine.Randomness;

namespace Tidefang.Engine.Tests.Randomness;

public class RandomSourceTests
{
    /// <summary>
    /// Sample size for the statistical tests. A share of 0.25 has a standard error near 0.003 over
    /// 20000 draws, so a band of 0.23 to 0.27 is about six errors wide on either side; far fewer
    /// draws would need wider bands.
    /// </summary>
    private const int Draws = 20000;

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        var first = Draw(a, 64);

        Assert.Equal(first, Draw(b, 64));

        // By now a has advanced by 64 rounds, so assigning the seed it already has must still
        // rewind the state.
        a.Seed = 1234;
        Assert.Equal(1234, a.Seed);
        Assert.Equal(first, Draw(a, 64));
    }

    /// <summary>
    /// Each round makes seven kinds of draw in a fixed order and joins them into one string, so two
    /// lists are equal only if the kinds agree round by round. A method that used up a different
    /// amount of state would shift what follows it.
    /// </summary>
    private static List<string> Draw(RandomSource random, int count)
    {
        var drawn = new List<string>();
        for (var i = 0; i < count; i++)
        {
            drawn.Add($"{random.Value()} {random.Range(-2.5f, 9f)} {random.Range(-50, 50)} " +
                      $"{random.InsideUnitCircle()} {random.InsideUnitSphere()} {random.OnUnitSphere()} {random.Rotation()}");
        }

        return drawn;
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        var a = new RandomSource(1);
        var b = new RandomSource(2);
        var same = 0;
        for (var i = 0; i < 100; i++)
        {
            if (a.NextUInt() == b.NextUInt())
            {
                same++;
            }
        }

        // Two unrelated 32-bit draws match about once in four billion tries, so up to two
        // coincidences are allowed and anything more means the seeds share a sequence.
        Assert.True(same < 3, $"{same} equal draws out of 100");
    }

    [Fact]
    public void Sequence_is_pinned_so_it_stays_the_same_on_every_machine_and_version()
    {
        // Recorded once from this generator; a change here breaks every saved seed and replay.
        var random = new RandomSource(42);
        var draws = new uint[4];
        for (var i = 0; i < draws.Length; i++)
        {
            draws[i] = random.NextUInt();
        }

        Assert.Equal(PinnedSeed42, draws);
    }

    /// <summary>
    /// The first four NextUInt results for seed 42, compared in draw order.
    /// </summary>
    private static readonly uint[] PinnedSeed42 = { 3270867926u, 1795671209u, 1924641435u, 1143034755u };

    /// <summary>
    /// The later rows are the numeric edge cases. Equal ends must give exactly 5, and (2, -2) has
    /// its ends reversed. For ±3.4e38 the difference max - min overflows a float to infinity, and
    /// 0.1 to 0.1000001 spans only about a dozen neighbouring floats, where rounding can step past
    /// an end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, 360f)]
    [InlineData(-10f, -2f)]
    [InlineData(-3.5f, 7.25f)]
    [InlineData(5f, 5f)]
    [InlineData(2f, -2f)]
    [InlineData(-3.4e38f, 3.4e38f)]
    [InlineData(0.1f, 0.1000001f)]
    public void Float_range_stays_within_both_ends(float min, float max)
    {
        var random = new RandomSource(7);
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, low, high);
        }
    }

    [Fact]
    public void Value_covers_the_whole_unit_interval_evenly()
    {
        var random = new RandomSource(99);
        var buckets = new int[10];
        for (var i = 0; i < Draws * 5; i++)
        {
            var value = random.Value();
            Assert.InRange(value, 0f, 1f);
            // Value may return exactly 1, which scales to 10, so the index is capped to keep it in
            // the last bucket.
            buckets[Math.Min(9, (int)(value * 10f))]++;
        }

        foreach (var count in buckets)
        {
            // 100000 draws over ten buckets give 10000 each on average, so 9000 to 11000 passes.
            Assert.InRange(count, Draws * 5 / 10 * 0.9, Draws * 5 / 10 * 1.1);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(0, 9)]
    [InlineData(40, 200)]
    [InlineData(-5, 5)]
    [InlineData(-20, -10)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_range_includes_min_and_never_returns_max(int min, int max)
    {
        var random = new RandomSource(3);
        // Widened to long because int.MaxValue - int.MinValue is 4294967295, which does not fit an
        // int.
        var span = (long)max - min;
        var seenMin = false;
        var seenLast = false;
        for (var i = 0; i < Draws; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seenMin |= value == min;
            seenLast |= value == max - 1;
        }

        // Only small spans can be expected to hit both end values: at 160 values, 20000 draws miss
        // a given one with negligible chance, while the full int range would almost surely miss
        // it. For (0, 1) both flags watch the same value, 0.
        if (span <= 200)
        {
            Assert.True(seenMin, "min never drawn");
            Assert.True(seenLast, "max - 1 never drawn");
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-7)]
    [InlineData(0)]
    public void Int_range_with_equal_ends_returns_that_value(int value)
    {
        var random = new RandomSource(11);
        // An exclusive max would leave nothing to draw here, so equal ends are a case of their own
        // that returns the shared value.
        Assert.Equal(value, random.Range(value, value));
    }

    [Fact]
    public void Int_range_with_reversed_ends_keeps_the_exclusive_end_at_max()
    {
        var random = new RandomSource(5);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            // The first argument stays inclusive and the second exclusive even when reversed, so 3
            // can appear and 0 cannot.
            seen.Add(random.Range(3, 0));
        }

        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
    }

    [Fact]
    public void Int_range_is_even_over_a_small_span()
    {
        var random = new RandomSource(21);
        var counts = new int[3];
        for (var i = 0; i < 30000; i++)
        {
            counts[random.Range(0, 3)]++;
        }

        foreach (var count in counts)
        {
            // The expected count is 10000 with a standard deviation near 82, so 500 either way
            // leaves ample room.
            Assert.InRange(count, 9500, 10500);
        }
    }

    [Fact]
    public void Disc_points_stay_inside_and_fill_the_disc()
    {
        var random = new RandomSource(8);
        var innerHalf = 0;
        var quadrants = new int[4];
        for (var i = 0; i < Draws; i++)
        {
            var point = random.InsideUnitCircle();
            Assert.True(point.LengthSquared() <= 1f, $"{point} outside the disc");
            if (point.Length() <= 0.5f)
            {
                innerHalf++;
            }

            // Builds an index from 0 to 3 from the signs: X adds 1 and Y adds 2, so (-0.5, 0.3)
            // counts in quadrant 2.
            quadrants[(point.X >= 0 ? 1 : 0) + (point.Y >= 0 ? 2 : 0)]++;
        }

        // Uniform in area: a quarter of the points lie within half the radius.
        Assert.InRange(innerHalf / (float)Draws, 0.23f, 0.27f);
        foreach (var count in quadrants)
        {
            Assert.InRange(count / (float)Draws, 0.23f, 0.27f);
        }
    }

    [Fact]
    public void Ball_points_stay_inside_and_are_uniform_in_volume()
    {
        var random = new RandomSource(9);
        var innerHalf = 0;
        var sum = Vector3.Zero;
        for (var i = 0; i < Draws; i++)
        {
            var point = random.InsideUnitSphere();
            Assert.True(point.LengthSquared() <= 1f, $"{point} outside the ball");
            // Picking the radius evenly would put half the points in here instead of an eighth,
            // crowding the centre.
            if (point.Length() <= 0.5f)
            {
                innerHalf++;
            }

            sum += point;
        }

        // An eighth of the volume lies within half the radius.
        Assert.InRange(innerHalf / (float)Draws, 0.11f, 0.14f);
        Assert.True((sum / Draws).Length() < 0.02f, $"mean {sum / Draws} is off centre");
    }

    [Fact]
    public void Directions_have_unit_length_and_no_preferred_side()
    {
        var random = new RandomSource(10);
        var sum = Vector3.Zero;
        for (var i = 0; i < Draws; i++)
        {
            var direction = random.OnUnitSphere();
            Assert.InRange(direction.Length(), 0.9999f, 1.0001f);
            sum += direction;
        }

        // Opposite directions cancel, so an even spread averages close to zero, while a lean to
        // one side leaves a longer mean.
        Assert.True((sum / Draws).Length() < 0.02f, $"mean {sum / Draws} is off centre");
    }

    [Fact]
    public void Rotations_are_unit_quaternions_that_turn_a_vector_everywhere()
    {
        var random = new RandomSource(12);
        var sum = Vector3.Zero;
        var upperHalf = 0;
        for (var i = 0; i < Draws; i++)
        {
            var rotation = random.Rotation();
            Assert.InRange(rotation.Length(), 0.9999f, 1.0001f);
            var turned = Vector3.Transform(Vector3.UnitZ, rotation);
            sum += turned;
            if (turned.Y > 0)
            {
                upperHalf++;
            }
        }

        // A uniform rotation sends a fixed vector to a uniform direction.
        Assert.True((sum / Draws).Length() < 0.02f, $"mean {sum / Draws} is off centre");
        Assert.InRange(upperHalf / (float)Draws, 0.48f, 0.52f);
    }
}
