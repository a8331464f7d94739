namespace Lanfront.Engine;

/// <summary>
/// The one seedable source of chance. Integer ranges exclude their upper bound,
/// float ranges include both ends, so a seeded run always replays the same.
/// </summary>
public sealed class GameRandom
{
    private ulong _state;

    public GameRandom(ulong seed) => Reseed(seed);

    /// <summary>The seed the source was last started from.</summary>
    public ulong Seed { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        _state = seed ^ 0x9E3779B97F4A7C15UL;
        if (_state == 0) _state = 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Next 64 random bits (xorshift64*).</summary>
    public ulong NextBits()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>
    /// An integer in [min, max): never <paramref name="max"/>. An empty range returns min; a reversed one
    /// (max below min) covers max + 1 .. min, so the second bound is still the one never drawn.
    /// </summary>
    public int Range(int min, int max)
    {
        if (max == min) return min;
        long low = max > min ? min : (long)max + 1;
        ulong span = (ulong)Math.Abs((long)max - min);
        return (int)(low + (long)(NextBits() % span));
    }

    /// <summary>A float in [min, max], both ends reachable; the bounds may come in either order.</summary>
    public float Range(float min, float max)
    {
        // 24 bits over (2^24 - 1) gives exactly 0 and exactly 1 at the ends.
        float unit = (NextBits() >> 40) / 16777215f;
        if (unit >= 1f) return max;
        float v = min + (max - min) * unit;
        // Rounding must never carry a draw past its bounds.
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
