using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.World;

/// <summary>One tree, rock, bush, tuft or log: its shared mesh, where it stands, its turn about Y (degrees)
/// and its uniform scale.</summary>
public readonly record struct PropPlacement(PropKind Kind, int Variant, Vector3 Position, float Yaw, float Scale)
{
    public Mesh Mesh => PropMeshes.Get(Kind, Variant);
    public Quaternion Rotation => MathUtil.Euler(0, Yaw, 0);
    public Vector2 Ground => new(Position.X, Position.Z);
}

/// <summary>A building or piece of furniture: the scene group it goes under ("Farm/Paddock"), its name, mesh,
/// place, turn and the solid part colliders and footprints are made from.</summary>
public sealed record StructurePlacement(string Group, string Name, Mesh Mesh, Vector3 Position, float Yaw, PropSolid Solid);

public enum FootprintShape { Circle, Box, Segment }

/// <summary>
/// Something on the ground plan that walkers go round, for the navigation bake: X is world x, Y world z, the
/// yaw the same turn a scene object's Euler y gives. A circle uses <see cref="Center"/> and <see cref="Radius"/>;
/// a box <see cref="Center"/>, <see cref="HalfSize"/> and <see cref="Yaw"/>; a segment (a fence run, a stretch of
/// river) <see cref="A"/>, <see cref="B"/> and <see cref="Thickness"/>.
/// </summary>
public readonly record struct ObstacleFootprint(string Source, FootprintShape Shape, Vector2 Center, Vector2 HalfSize, float Yaw,
    float Radius, Vector2 A, Vector2 B, float Thickness)
{
    public static ObstacleFootprint Circle(string source, Vector2 center, float radius) =>
        new(source, FootprintShape.Circle, center, Vector2.Zero, 0, radius, center, center, 0);

    public static ObstacleFootprint Box(string source, Vector2 center, Vector2 halfSize, float yaw) =>
        new(source, FootprintShape.Box, center, halfSize, yaw, 0, center, center, 0);

    public static ObstacleFootprint Segment(string source, Vector2 a, Vector2 b, float thickness) =>
        new(source, FootprintShape.Segment, (a + b) / 2, Vector2.Zero, 0, 0, a, b, thickness);
}

public enum ColliderShape { Box, Capsule, Sphere, Terrain }

/// <summary>
/// A collider to put on <see cref="Owner"/>, in the owner's own space: a box (<see cref="Center"/>,
/// <see cref="Size"/>), a capsule (<see cref="Center"/>, <see cref="Radius"/>, <see cref="Height"/> end to end,
/// along <see cref="Axis"/> 0 = X, 1 = Y, 2 = Z), a sphere, or the terrain's height field.
/// </summary>
public sealed record ColliderSpec(SceneObject Owner, ColliderShape Shape, Vector3 Center, Vector3 Size, float Radius, float Height, int Axis)
{
    public static ColliderSpec ForSolid(SceneObject owner, PropSolid solid) => solid.Kind switch
    {
        PropSolidKind.Trunk => new ColliderSpec(owner, ColliderShape.Capsule, solid.Center, Vector3.Zero, solid.Radius, solid.Size.Y, 1),
        PropSolidKind.LogAlongX => new ColliderSpec(owner, ColliderShape.Capsule, solid.Center, Vector3.Zero, solid.Radius, solid.Size.X, 0),
        PropSolidKind.Box => new ColliderSpec(owner, ColliderShape.Box, solid.Center, solid.Size, 0, 0, 1),
        _ => throw new ArgumentException($"'{owner.Path}' has nothing solid to collide with.", nameof(solid)),
    };
}
