namespace Tavuko.Platform.Core;

/// <summary>
/// The one shared random generator (xoshiro128**). Every random draw of the simulation goes through it,
/// so a run is repeatable from its seed, frame times and input.
/// </summary>
public sealed class Rng
{
    uint _s0, _s1, _s2, _s3;

    public Rng(int seed = 12345) => Seed(seed);

    public int LastSeed { get; private set; }

    public void Seed(int seed)
    {
        LastSeed = seed;
        // splitmix32 expands the seed into the four state words
        uint z = unchecked((uint)seed);
        _s0 = SplitMix(ref z); _s1 = SplitMix(ref z); _s2 = SplitMix(ref z); _s3 = SplitMix(ref z);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    static uint SplitMix(ref uint z)
    {
        unchecked
        {
            z += 0x9E3779B9u;
            uint r = z;
            r = (r ^ (r >> 16)) * 0x85EBCA6Bu;
            r = (r ^ (r >> 13)) * 0xC2B2AE35u;
            return r ^ (r >> 16);
        }
    }

    public uint NextUInt()
    {
        unchecked
        {
            uint result = RotL(_s1 * 5, 7) * 9;
            uint t = _s1 << 9;
            _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
            _s2 ^= t;
            _s3 = RotL(_s3, 11);
            return result;
        }
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>An integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>An integer in [min, max], both ends included.</summary>
    public int RangeInclusive(int min, int max) => max < min ? min : (int)((long)min + Range(0, (int)Math.Min((long)max - min + 1, int.MaxValue)));

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value();
}
