using System.Numerics;

namespace Greenwood.Platform.Core;

/// <summary>The engine's random numbers, from one seed so a scripted run replays exactly.</summary>
public sealed class RandomSource
{
    private readonly Random _random;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>A float in 0..1 inclusive.</summary>
    // Stretched a hair past 1 so that 1 itself can come up, then clamped so that nothing beyond it does.
    public float Value => MathF.Min((float)(_random.NextDouble() * (1.0 + 1e-7)), 1f);

    /// <summary>A float between the bounds, both inclusive.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer from <paramref name="min"/> inclusive to <paramref name="max"/> exclusive;
    /// <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public Vector2 InsideUnitCircle()
    {
        var angle = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
