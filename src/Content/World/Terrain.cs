using System.Numerics;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Physics;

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
    private readonly HeightField _field;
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
        _field = new HeightField(Columns, Rows, CellSize, OriginX, OriginZ) { Heights = _heights };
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

    /// <summary>Ground height at (x, z), blended between the four samples around it.</summary>
    public float Height(float x, float z) => _field.SampleHeight(x, z);

    /// <summary>The unit upward normal of the blended surface at (x, z).</summary>
    public Vector3 Normal(float x, float z)
    {
        var n = _field.Normal(x, z);
        // Beyond the edge the ground carries on flat.
        if (x < OriginX || x > OriginX + (Columns - 1) * CellSize) n.X = 0;
        if (z < OriginZ || z > OriginZ + (Rows - 1) * CellSize) n.Z = 0;
        return Vector3.Normalize(n);
    }

    /// <summary>Steepness of the ground at (x, z) in degrees, 0 on the level.</summary>
    public float SlopeDegrees(float x, float z) => MathF.Acos(Math.Clamp(Normal(x, z).Y, -1f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>True where the ground lies below the water surface (the river bed, the lake).</summary>
    public bool IsUnderWater(float x, float z) => Height(x, z) < WaterLevel;

    /// <summary>A point on the ground.</summary>
    public Vector3 At(float x, float z) => new(x, Height(x, z), z);

    /// <summary>Distance from the lake's centre scaled so that its ragged shore lies at <see cref="ForestMap.LakeRadius"/>.</summary>
    public float LakeDistance(float x, float z) => _shape.LakeDistance(x, z);
}
