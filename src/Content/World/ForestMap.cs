using System.Numerics;

namespace Greenwood.Content.World;

/// <summary>
/// The fixed plan of the forest on the ground plan (x east, z north, metres): where the camp, the farm, the
/// glade, the pass, the river, the lake and the track lie. The seed varies the ground and what grows on it,
/// never these, so the levels can be written against them.
/// </summary>
public static class ForestMap
{
    public const float HalfSize = 200f;
    public const float WaterLevel = 0f;

    /// <summary>A round open area: no trees inside <see cref="Radius"/>.</summary>
    public readonly record struct Clearing(string Name, Vector2 Center, float Radius);

    public static readonly Clearing Camp = new("Camp", new(-30, -160), 22);
    public static readonly Clearing Farm = new("Farm", new(120, -105), 40);
    public static readonly Clearing Glade = new("NorthernGlade", new(-20, 112), 30);
    public static readonly Clearing Pass = new("MountainPass", new(150, 150), 30);

    /// <summary>Places that must stay open for play: the start, the farm, the level 1 glade and the level 10 pass.</summary>
    public static readonly IReadOnlyList<Clearing> Clearings = [Camp, Farm, Glade, Pass];

    public static readonly Vector2 LakeCenter = new(70, 5);
    public const float LakeRadius = 30f;

    /// <summary>West to east, through the lake.</summary>
    public static readonly Polyline River = new(
        new(-215, 58), new(-175, 50), new(-135, 62), new(-100, 48), new(-62, 38), new(-28, 32),
        new(8, 20), new(40, 10), new(70, 5), new(102, -8), new(135, -20), new(170, -34), new(215, -30));

    /// <summary>The shallow crossing (levels 2 and 3).</summary>
    public static readonly Vector2 Ford = new(-62, 38);

    public const float RiverHalfWidth = 5f;
    public const float FordHalfWidth = 8f;

    /// <summary>From the camp to the farm gate.</summary>
    public static readonly Polyline Track = new(
        new(-30, -160), new(-5, -152), new(25, -139), new(55, -129), new(85, -118), new(100, -110), new(112, -106));

    public const float TrackHalfWidth = 2.5f;

    /// <summary>Where birches gather.</summary>
    public static readonly IReadOnlyList<Clearing> BirchGroves =
    [
        new("BirchWest", new(-150, -110), 32), new("BirchNorth", new(20, 72), 26), new("BirchRiver", new(-150, 8), 26),
    ];

    /// <summary>The heart of the broadleaf woods (level 4).</summary>
    public static readonly Vector2 BroadleafWoods = new(-75, -55);

    /// <summary>The north-east corner rises into the mountains; the pass sits in the saddle between two peaks.</summary>
    public static readonly Vector2 MountainCorner = new(200, 200);
    public static readonly Vector2[] Peaks = [new(112, 190), new(190, 112)];

    /// <summary>0 in the lowlands, 1 on the crest of the northern ridge.</summary>
    public static float Ridge(float z) => SmoothStep(95f, 170f, z);

    /// <summary>0 at <paramref name="edge0"/>, 1 at <paramref name="edge1"/> (either order), smooth between.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>How far the river spreads at a point: wider and shallow at the ford.</summary>
    public static float FordFactor(float x, float z) => SmoothStep(16f, 5f, Vector2.Distance(new(x, z), Ford));

    public static float RiverHalfWidthAt(float x, float z) =>
        RiverHalfWidth + (FordHalfWidth - RiverHalfWidth) * FordFactor(x, z);
}
