using System.Numerics;
using Greenwood.Platform.Maths;

namespace Greenwood.Content.World;

/// <summary>
/// The ground of the forest sampled on a 2 m grid over x, z in −200..200: <see cref="Columns"/> samples along
/// X by <see cref="Rows"/> along Z, stored row by row (index = row × Columns + column), blended bilinearly
/// between samples and carried on flat beyond the edge. That is the layout of a physics height field, so a
/// terrain collider built from <see cref="CopyHeights"/> agrees with <see cref="Height"/> everywhere.
/// Read-only once built: safe to sample from any thread.
/// </summary>
public sealed class Terrain
{
    public const float CellSize = 2f;
    public const int Columns = 201;
    public const int Rows = 201;
    public const float OriginX = -ForestMap.HalfSize;
    public const float OriginZ = -ForestMap.HalfSize;

    private readonly float[] _heights;
    private readonly TerrainShape _shape;

    internal Terrain(int seed)
    {
        Seed = seed;
        _shape = new TerrainShape(seed);
        _heights = new float[Columns * Rows];
        Parallel.For(0, Rows, row =>
        {
            var z = OriginZ + row * CellSize;
            for (var col = 0; col < Columns; col++) _heights[row * Columns + col] = _shape.Height(OriginX + col * CellSize, z);
        });
        float min = float.MaxValue, max = float.MinValue;
        foreach (var h in _heights)
        {
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }
        MinHeight = min;
        MaxHeight = max;
    }

    public int Seed { get; }
    public float WaterLevel => ForestMap.WaterLevel;
    public float MinHeight { get; }
    public float MaxHeight { get; }

    /// <summary>The samples, row by row; see the class summary.</summary>
    public ReadOnlySpan<float> Heights => _heights;

    /// <summary>A copy of the samples for a height field that may edit its own.</summary>
    public float[] CopyHeights() => (float[])_heights.Clone();

    public float Sample(int column, int row) => _heights[row * Columns + column];

    /// <summary>Ground height at (x, z).</summary>
    public float Height(float x, float z)
    {
        Locate(x, z, out var i, out var j, out var u, out var v);
        var k = j * Columns + i;
        var h00 = _heights[k];
        var h10 = _heights[k + 1];
        var h01 = _heights[k + Columns];
        var h11 = _heights[k + Columns + 1];
        return h00 + (h10 - h00) * u + (h01 - h00) * v + (h00 - h10 - h01 + h11) * u * v;
    }

    /// <summary>The unit upward normal of the blended surface at (x, z).</summary>
    public Vector3 Normal(float x, float z)
    {
        Locate(x, z, out var i, out var j, out var u, out var v);
        var k = j * Columns + i;
        var h00 = _heights[k];
        var h10 = _heights[k + 1];
        var h01 = _heights[k + Columns];
        var h11 = _heights[k + Columns + 1];
        var dx = (h10 - h00 + (h00 - h10 - h01 + h11) * v) / CellSize;
        var dz = (h01 - h00 + (h00 - h10 - h01 + h11) * u) / CellSize;
        // Beyond the edge the ground carries on flat.
        if (x < OriginX || x > OriginX + (Columns - 1) * CellSize) dx = 0;
        if (z < OriginZ || z > OriginZ + (Rows - 1) * CellSize) dz = 0;
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>Steepness of the ground at (x, z) in degrees, 0 on the level.</summary>
    public float SlopeDegrees(float x, float z) => MathF.Acos(Math.Clamp(Normal(x, z).Y, -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>True where the ground lies below the water surface (the river bed, the lake).</summary>
    public bool IsUnderWater(float x, float z) => Height(x, z) < WaterLevel;

    /// <summary>A point on the ground.</summary>
    public Vector3 At(float x, float z) => new(x, Height(x, z), z);

    /// <summary>Distance from the lake's centre scaled so that its ragged shore lies at <see cref="ForestMap.LakeRadius"/>.</summary>
    public float LakeDistance(float x, float z) => _shape.LakeDistance(x, z);

    private static void Locate(float x, float z, out int i, out int j, out float u, out float v)
    {
        var gx = Math.Clamp((x - OriginX) / CellSize, 0f, Columns - 1);
        var gz = Math.Clamp((z - OriginZ) / CellSize, 0f, Rows - 1);
        i = Math.Min((int)gx, Columns - 2);
        j = Math.Min((int)gz, Rows - 2);
        u = gx - i;
        v = gz - j;
    }
}
