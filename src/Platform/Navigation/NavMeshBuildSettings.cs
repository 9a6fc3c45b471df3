using System.Numerics;

namespace Greenwood.Platform.Navigation;

/// <summary>What a bake covers and which ground an agent can stand on. Ground-plan vectors are (x, z).</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>The corner of the covered area with the lowest x and z.</summary>
    public Vector2 Origin { get; init; } = new(-200, -200);

    /// <summary>Extent along x and z, in metres.</summary>
    public Vector2 Size { get; init; } = new(400, 400);

    /// <summary>Edge of one square cell, in metres.</summary>
    public float CellSize { get; init; } = 1f;

    /// <summary>Cells whose ground is steeper than this, in degrees, are not walkable.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Obstacles grow by this much, so an agent's centre anywhere on the mesh keeps clear of them.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Largest grid a bake accepts, so a mistyped size fails loudly instead of eating memory.</summary>
    public const int MaxCells = 16 * 1024 * 1024;

    internal (int Width, int Depth) Validate()
    {
        if (!float.IsFinite(Origin.X) || !float.IsFinite(Origin.Y)) throw new ArgumentException("Origin must be finite.");
        if (!(CellSize > 0) || !float.IsFinite(CellSize)) throw new ArgumentException($"CellSize must be positive, was {CellSize}.");
        if (!(Size.X > 0) || !(Size.Y > 0) || !float.IsFinite(Size.X) || !float.IsFinite(Size.Y))
            throw new ArgumentException($"Size must be positive, was {Size}.");
        if (!(MaxSlope >= 0) || !(AgentRadius >= 0) || !float.IsFinite(AgentRadius))
            throw new ArgumentException("MaxSlope and AgentRadius must not be negative.");
        var width = Math.Ceiling(Size.X / CellSize);
        var depth = Math.Ceiling(Size.Y / CellSize);
        if (width * depth > MaxCells)
            throw new ArgumentException($"A bake of {width} x {depth} cells exceeds {MaxCells} cells; use larger cells.");
        return ((int)width, (int)depth);
    }
}
