namespace Greenwood.Content.Meshes;

/// <summary>Stateless integer hashing: the same inputs give the same value on every machine and run, so
/// content built from a seed is reproducible without carrying a random generator around.</summary>
public static class SeededHash
{
    public static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x7feb352d;
        h ^= h >> 15;
        h *= 0x846ca68b;
        h ^= h >> 16;
        return h;
    }

    public static uint Hash(int seed, int a, int b = 0, int c = 0)
    {
        var h = Mix((uint)seed ^ 0x9e3779b9u);
        h = Mix(h ^ (uint)a);
        h = Mix(h ^ (uint)b * 0x85ebca6bu);
        return Mix(h ^ (uint)c * 0xc2b2ae35u);
    }

    /// <summary>A value in [0, 1).</summary>
    public static float Float01(int seed, int a, int b = 0, int c = 0) => (Hash(seed, a, b, c) >> 8) * (1f / 16777216f);

    /// <summary>A value in [-1, 1).</summary>
    public static float Signed(int seed, int a, int b = 0, int c = 0) => Float01(seed, a, b, c) * 2f - 1f;
}

/// <summary>A small seeded generator (SplitMix64) for scattering content; its sequence never changes with
/// the runtime, unlike <see cref="System.Random"/>, whose algorithm may change.</summary>
public struct SeededRandom(int seed)
{
    private ulong _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    public ulong NextUInt64()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A value in [0, 1).</summary>
    public float NextFloat() => (NextUInt64() >> 40) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>An integer in [0, count).</summary>
    public int Next(int count) => (int)((NextUInt64() >> 33) % (ulong)count);
}
