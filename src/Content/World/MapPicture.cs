using System.Numerics;
using System.Runtime.CompilerServices;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;

namespace Greenwood.Content.World;

/// <summary>
/// A top-down picture of a forest layout, as a hunter's map draws it: the ground shaded by its height and
/// slope with the light from the north-west, woods where the trees stand, water, the track, and the buildings.
/// Pixel (0, 0) is the south-west corner; the picture spans the whole map, <see cref="ForestMap.HalfSize"/>
/// each way from the centre. Made once per layout.
/// </summary>
public static class MapPicture
{
    public const int Size = 512;

    private static readonly ConditionalWeakTable<WorldLayout, Sprite> Made = [];
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-1f, 1.4f, 1f));

    private static readonly Vector3 Meadow = new(0.55f, 0.62f, 0.36f);
    private static readonly Vector3 Upland = new(0.5f, 0.5f, 0.4f);
    private static readonly Vector3 Rock = new(0.68f, 0.66f, 0.62f);
    private static readonly Vector3 Woods = new(0.22f, 0.36f, 0.2f);
    private static readonly Vector3 Water = new(0.25f, 0.45f, 0.62f);
    private static readonly Vector3 Shore = new(0.45f, 0.6f, 0.66f);
    private static readonly Vector3 TrackColor = new(0.66f, 0.53f, 0.34f);
    private static readonly Vector3 Building = new(0.35f, 0.22f, 0.14f);

    public static Sprite For(WorldLayout layout) => Made.GetValue(layout, Render);

    /// <summary>The picture's pixel column and row of a point on the ground plan (x east, z north).</summary>
    public static Vector2 PixelOf(Vector2 ground) => (ground + new Vector2(ForestMap.HalfSize)) / (2 * ForestMap.HalfSize) * Size;

    private static Sprite Render(WorldLayout layout)
    {
        var terrain = layout.Terrain;
        var woods = WoodsCover(layout);
        var pixels = new Rgba32[Size * Size];
        Parallel.For(0, Size, row =>
        {
            for (var column = 0; column < Size; column++)
            {
                var ground = GroundOf(column, row);
                pixels[row * Size + column] = Rgba32.From(ToColor(Shade(terrain, ground, woods[row * Size + column])));
            }
        });
        foreach (var s in layout.Structures) Stamp(pixels, new Vector2(s.Position.X, s.Position.Z), 2, Building);
        return Sprite.FromPixels("forest map", Size, Size, pixels);
    }

    private static Vector3 Shade(Terrain terrain, Vector2 ground, float woods)
    {
        var height = terrain.Height(ground.X, ground.Y);
        var river = ForestMap.River.Distance(ground.X, ground.Y) - ForestMap.RiverHalfWidthAt(ground.X, ground.Y);
        if (height < terrain.WaterLevel || river < 0)
            return Vector3.Lerp(Water, Shore, ForestMap.SmoothStep(-2.5f, 0f, MathF.Max(river, height - terrain.WaterLevel)));

        var rise = (height - terrain.WaterLevel) / MathF.Max(1f, terrain.MaxHeight - terrain.WaterLevel);
        var ground3 = rise < 0.45f
            ? Vector3.Lerp(Meadow, Upland, ForestMap.SmoothStep(0.1f, 0.45f, rise))
            : Vector3.Lerp(Upland, Rock, ForestMap.SmoothStep(0.45f, 0.85f, rise));
        var color = Vector3.Lerp(ground3, Woods, woods * 0.85f);
        if (ForestMap.Track.Distance(ground.X, ground.Y) < ForestMap.TrackHalfWidth + 0.6f) color = TrackColor;
        var light = Math.Clamp(Vector3.Dot(terrain.Normal(ground.X, ground.Y), Light), 0f, 1f);
        return color * (0.55f + 0.6f * light);
    }

    /// <summary>How much of each pixel the tree crowns cover, 0..1: each tree darkens a small disc.</summary>
    private static float[] WoodsCover(WorldLayout layout)
    {
        var cover = new float[Size * Size];
        const float Radius = 3.2f;
        foreach (var tree in layout.Trees)
        {
            var at = PixelOf(tree.Ground);
            for (var row = (int)(at.Y - Radius); row <= (int)(at.Y + Radius); row++)
            for (var column = (int)(at.X - Radius); column <= (int)(at.X + Radius); column++)
            {
                if ((uint)row >= Size || (uint)column >= Size) continue;
                var d = Vector2.Distance(new Vector2(column + 0.5f, row + 0.5f), at) / Radius;
                if (d < 1) cover[row * Size + column] = MathF.Max(cover[row * Size + column], 1 - d * d);
            }
        }
        return cover;
    }

    private static void Stamp(Rgba32[] pixels, Vector2 ground, int half, Vector3 color)
    {
        var at = PixelOf(ground);
        for (var row = (int)at.Y - half; row <= (int)at.Y + half; row++)
        for (var column = (int)at.X - half; column <= (int)at.X + half; column++)
            if ((uint)row < Size && (uint)column < Size) pixels[row * Size + column] = Rgba32.From(ToColor(color));
    }

    private static Vector2 GroundOf(int column, int row) =>
        new Vector2(column + 0.5f, row + 0.5f) / Size * (2 * ForestMap.HalfSize) - new Vector2(ForestMap.HalfSize);

    private static Color ToColor(Vector3 c) => new(Math.Clamp(c.X, 0, 1), Math.Clamp(c.Y, 0, 1), Math.Clamp(c.Z, 0, 1));
}
