using Greenwood.Content.Meshes;

namespace Greenwood.Content.World;

/// <summary>Seeded 2D gradient noise (values roughly in −1..1) and its fractal sums.</summary>
public readonly struct GradientNoise(int seed)
{
    // Eight unit directions: enough variety for hills, and no trigonometry per sample.
    private static readonly float[] Gx = [1f, -1f, 0f, 0f, 0.7071f, -0.7071f, 0.7071f, -0.7071f];
    private static readonly float[] Gz = [0f, 0f, 1f, -1f, 0.7071f, 0.7071f, -0.7071f, -0.7071f];

    public int Seed { get; } = seed;

    public float Sample(float x, float z)
    {
        var x0 = (int)MathF.Floor(x);
        var z0 = (int)MathF.Floor(z);
        var fx = x - x0;
        var fz = z - z0;
        var n00 = Dot(x0, z0, fx, fz);
        var n10 = Dot(x0 + 1, z0, fx - 1, fz);
        var n01 = Dot(x0, z0 + 1, fx, fz - 1);
        var n11 = Dot(x0 + 1, z0 + 1, fx - 1, fz - 1);
        var u = Fade(fx);
        var v = Fade(fz);
        var a = n00 + (n10 - n00) * u;
        var b = n01 + (n11 - n01) * u;
        return (a + (b - a) * v) * 1.41f;
    }

    /// <summary>Octaves of <see cref="Sample"/>, each twice the frequency and half the weight of the last,
    /// scaled back into about −1..1.</summary>
    public float Fractal(float x, float z, int octaves)
    {
        float sum = 0, weight = 1, total = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += weight * new GradientNoise(Seed + o * 7919).Sample(x, z);
            total += weight;
            weight *= 0.5f;
            x = x * 2.03f + 17.1f;
            z = z * 2.03f - 9.3f;
        }
        return sum / total;
    }

    private float Dot(int ix, int iz, float dx, float dz)
    {
        var g = SeededHash.Hash(Seed, ix, iz) & 7;
        return Gx[g] * dx + Gz[g] * dz;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
}
