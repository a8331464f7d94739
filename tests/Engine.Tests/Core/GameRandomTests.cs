/*
 * Checks the seeded random source for replay and for the bounds of its ranges. Integer ranges
 * leave out their second bound, float ranges can return both ends, and an empty range returns its
 * bound instead of failing. Seeds are fixed throughout, so a test draws the same numbers on each
 * run and a failure repeats.
 */
namespace Lanfront.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(0UL)]
    [InlineData(0x9E3779B97F4A7C15UL)]
    [InlineData(ulong.MaxValue)]
    public void The_same_seed_replays_the_same_sequence(ulong seed)
    {
        var a = new GameRandom(seed);
        var b = new GameRandom(seed);
        var first = Enumerable.Range(0, 50).Select(_ => a.NextBits()).ToList();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.NextBits()));
        Assert.True(first.Distinct().Count() > 45, "the source must not be stuck");

        // The source has already moved 50 draws on, so Reseed has to put back the whole starting
        // state.
        a.Reseed(seed);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.NextBits()));
        Assert.Equal(seed, a.Seed);
    }

    [Fact]
    public void Neighbouring_seeds_give_unrelated_sequences()
    {
        // Bots seeded one after another must not all make the same first choice.
        var firsts = Enumerable.Range(1, 20).Select(s => new GameRandom((ulong)s).Range(0, 100)).ToList();
        // Repeats are allowed: 20 even draws from 100 values give about 18 different ones, so 12
        // leaves room for chance.
        Assert.True(firsts.Distinct().Count() >= 12, string.Join(",", firsts));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    [InlineData(0, 360)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Integer_range_covers_min_to_max_minus_one_and_never_max(int min, int max)
    {
        var r = new GameRandom(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20_000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The span is taken as long because int.MaxValue - int.MinValue overflows int. With 360
        // values, 20,000 draws hit each about 55 times, so a missing value points to a gap in the
        // range.
        if ((long)max - min <= 400) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Fact]
    public void Integer_range_over_the_whole_int_span_stays_in_bounds()
    {
        // The span here is 2^32 - 1, which as an int would wrap to -1.
        var r = new GameRandom(5);
        bool negative = false, positive = false;
        for (int i = 0; i < 1000; i++)
        {
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    [InlineData(-7, -7)]
    public void An_empty_integer_range_returns_its_bound(int min, int max) =>
        Assert.Equal(min, new GameRandom(3).Range(min, max));

    [Fact]
    public void A_reversed_integer_range_never_yields_its_second_bound()
    {
        // Range(a, b) never returns b; reversed, it covers b + 1 .. a.
        var r = new GameRandom(9);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++) seen.Add(r.Range(10, 5));
        Assert.Equal(new HashSet<int> { 6, 7, 8, 9, 10 }, seen);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 3f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(100f, 100.5f)]
    public void Float_range_stays_inside_both_ends_and_spreads_over_them(float min, float max)
    {
        var r = new GameRandom(21);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20_000; i++)
        {
            float v = r.Range(min, max);
            Assert.InRange(v, min, max);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // Both extremes must come within 1% of the width of the ends, such as 0.002 for 0.1 to
        // 0.3.
        Assert.True(lo - min < (max - min) * 0.01f && max - hi < (max - min) * 0.01f);
    }

    [Fact]
    public void Float_range_reaches_exactly_both_ends()
    {
        // The unit draw has 2^24 levels, so a long run meets both ends.
        var r = new GameRandom(1);
        bool low = false, high = false;
        // 300 million draws over 2^24 levels, about 16.8 million, meet each level some 18 times on
        // average; the loop stops once both ends are seen.
        for (int i = 0; i < 300_000_000 && !(low && high); i++)
        {
            float v = r.Range(2f, 4f);
            low |= v == 2f;
            high |= v == 4f;
        }
        Assert.True(low && high);
    }

    [Theory]
    [InlineData(5f, 5f, 5f)]
    [InlineData(-2f, -2f, -2f)]
    public void An_empty_float_range_returns_its_bound(float min, float max, float expected) =>
        Assert.Equal(expected, new GameRandom(4).Range(min, max));

    [Fact]
    public void A_reversed_float_range_stays_between_its_bounds()
    {
        var r = new GameRandom(8);
        // Both bounds are allowed here, unlike in the reversed integer range, which leaves out its
        // second.
        for (int i = 0; i < 5000; i++) Assert.InRange(r.Range(3f, -1f), -1f, 3f);
    }

    [Fact]
    public void Value_is_a_unit_float()
    {
        var r = new GameRandom(2);
        for (int i = 0; i < 5000; i++) Assert.InRange(r.Value, 0f, 1f);
    }
}
