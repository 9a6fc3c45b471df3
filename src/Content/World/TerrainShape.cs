using System.Numerics;
using static Greenwood.Content.World.ForestMap;

namespace Greenwood.Content.World;

/// <summary>
/// The ground as a function: seeded hills, the northern ridge, the mountains of the north-east corner, then
/// the clearings levelled, the track laid, the river and lake carved, in that order (each step works on the
/// result of the ones before it). Sampled once into <see cref="Terrain"/>'s grid.
/// </summary>
internal sealed class TerrainShape
{
    private const float ProfileStep = 2f;

    private readonly GradientNoise _hills;
    private readonly GradientNoise _detail;
    private readonly GradientNoise _ridge;
    private readonly GradientNoise _shore;
    private readonly float[] _trackProfile;
    private readonly float[] _clearingHeights;

    public TerrainShape(int seed)
    {
        _hills = new GradientNoise(seed * 7 + 101);
        _detail = new GradientNoise(seed * 7 + 202);
        _ridge = new GradientNoise(seed * 7 + 303);
        _shore = new GradientNoise(seed * 7 + 404);
        _clearingHeights = new float[Clearings.Count];
        for (var i = 0; i < Clearings.Count; i++)
            _clearingHeights[i] = Land(Clearings[i].Center.X, Clearings[i].Center.Y);
        _trackProfile = TrackProfile();
    }

    public float Height(float x, float z)
    {
        var h = Levelled(x, z);
        var d = Track.Distance(x, z, out var along);
        if (d < 10f) h += (ProfileAt(along) - h) * SmoothStep(10f, TrackHalfWidth + 0.5f, d);
        return Carved(h, x, z);
    }

    /// <summary>Distance to the lake's centre scaled so the ragged shore lies at <see cref="ForestMap.LakeRadius"/>.</summary>
    public float LakeDistance(float x, float z) =>
        Vector2.Distance(new(x, z), LakeCenter) * (1f - 0.12f * _shore.Sample(x / 22f, z / 22f));

    /// <summary>Hills, ridge and mountains before anything is levelled or carved.</summary>
    private float Land(float x, float z)
    {
        var h = 3.4f + 3.6f * _hills.Fractal(x / 95f, z / 95f, 4) + 0.5f * _detail.Sample(x / 17f, z / 17f);
        h += Ridge(z) * (19f + 7f * _ridge.Fractal(x / 55f, z / 55f, 3));
        var corner = Vector2.Distance(new(x, z), MountainCorner);
        h += 26f * SmoothStep(170f, 60f, corner);
        foreach (var peak in Peaks)
        {
            var d = Vector2.Distance(new(x, z), peak) / 30f;
            h += 20f * MathF.Exp(-d * d);
        }
        return h;
    }

    private float Levelled(float x, float z)
    {
        var h = Land(x, z);
        for (var i = 0; i < Clearings.Count; i++)
        {
            var c = Clearings[i];
            var d = Vector2.Distance(new(x, z), c.Center);
            // The glade keeps a little of its roll; the camp, the farm and the pass are level enough to build on.
            var keep = c.Name == Glade.Name ? 0.55f : 1f;
            var w = keep * SmoothStep(c.Radius + 22f, c.Radius * 0.7f, d);
            h += (_clearingHeights[i] - h) * w;
        }
        return h;
    }

    private float Carved(float h, float x, float z)
    {
        h = MathF.Max(h, WaterLevel + 0.6f);
        // River and lake each carve the same ground; the deeper wins, so the channel runs on into the lake.
        var river = h;
        var dr = River.Distance(x, z);
        var half = RiverHalfWidthAt(x, z);
        if (dr < half + 32f)
        {
            var bank = WaterLevel + 0.5f + 0.05f * MathF.Max(dr - half, 0f);
            river += (bank - river) * SmoothStep(half + 32f, half + 1f, dr);
            var depth = 1.4f + (0.35f - 1.4f) * FordFactor(x, z);
            river += (WaterLevel - depth - river) * SmoothStep(half + 1.5f, half - 2f, dr);
        }
        var lake = h;
        var dl = LakeDistance(x, z);
        if (dl < LakeRadius + 22f)
        {
            lake += (WaterLevel + 0.5f - lake) * SmoothStep(LakeRadius + 22f, LakeRadius, dl);
            lake += (WaterLevel - 3f - lake) * SmoothStep(LakeRadius + 1f, LakeRadius - 10f, dl);
        }
        return MathF.Min(river, lake);
    }

    /// <summary>The track's height along its length: the levelled land under it, averaged over about 30 m
    /// so its climbs stay gentle.</summary>
    private float[] TrackProfile()
    {
        var n = (int)MathF.Ceiling(Track.Length / ProfileStep) + 1;
        var raw = new float[n];
        for (var i = 0; i < n; i++)
        {
            var p = Track.PointAt(i * ProfileStep);
            raw[i] = Levelled(p.X, p.Y);
        }
        for (var pass = 0; pass < 3; pass++)
        {
            var smooth = new float[n];
            for (var i = 0; i < n; i++)
            {
                float sum = 0;
                var count = 0;
                for (var k = -7; k <= 7; k++)
                {
                    sum += raw[Math.Clamp(i + k, 0, n - 1)];
                    count++;
                }
                smooth[i] = sum / count;
            }
            raw = smooth;
        }
        return raw;
    }

    private float ProfileAt(float along)
    {
        var f = along / ProfileStep;
        var i = Math.Clamp((int)f, 0, _trackProfile.Length - 2);
        var t = Math.Clamp(f - i, 0f, 1f);
        return _trackProfile[i] + (_trackProfile[i + 1] - _trackProfile[i]) * t;
    }
}
