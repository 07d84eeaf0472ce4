namespace Stickfin.Engine;

/// <summary>A small, allocation-free generator (xorshift32) so a system replays exactly from its seed.</summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Next01();

    /// <summary>A whole number in [min, max] (both ends included).</summary>
    public int RangeInclusive(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min + 1));

    /// <summary>A value in [0, 1) fixed by a particle's seed and a salt, for its per-particle random picks.</summary>
    public static float Hash01(uint seed, uint salt)
    {
        uint h = seed ^ (salt * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }
}
