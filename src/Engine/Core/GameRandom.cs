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

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextBits() % span));
    }

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public float Range(float min, float max)
    {
        // 24 bits over (2^24 - 1) gives exactly 0 and exactly 1 at the ends.
        float unit = (NextBits() >> 40) / 16777215f;
        return min + (max - min) * unit;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
