using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;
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

    public NavShape ToNavShape() => Shape switch
    {
        FootprintShape.Circle => NavShape.Circle(Center, Radius),
        FootprintShape.Box => NavShape.Box(Center, HalfSize, Yaw),
        _ => NavShape.Segment(A, B, Thickness),
    };
}

/// <summary>Colliders for the solid part of a prop or structure, in its object's own space.</summary>
public static class WorldColliders
{
    /// <summary>Upright capsules a trunk is built of, each as wide as the trunk at its lower end.</summary>
    public const int TrunkSegments = 4;

    public static IEnumerable<Collider> Add(SceneObject owner, PropSolid solid) =>
        solid.Kind == PropSolidKind.Trunk ? AddTrunk(owner, solid) : [AddOne(owner, solid)];

    /// <summary>A tapering trunk as a stack of capsules: each reaches its own radius past both ends of its
    /// stretch, so the round ends overlap and no join is narrower than the bark drawn there.</summary>
    private static List<Collider> AddTrunk(SceneObject owner, PropSolid solid)
    {
        var parts = new List<Collider>(TrunkSegments);
        var step = solid.Size.Y / TrunkSegments;
        for (var i = 0; i < TrunkSegments; i++)
        {
            var radius = solid.Radius + (solid.TopRadius - solid.Radius) * i / TrunkSegments;
            parts.Add(owner.AddComponent(new CapsuleCollider
            {
                Center = new Vector3(0, step * (i + 0.5f), 0), Radius = radius, Height = step + 2 * radius, Direction = CapsuleDirection.Y,
            }));
        }
        return parts;
    }

    private static Collider AddOne(SceneObject owner, PropSolid solid) => solid.Kind switch
    {
        PropSolidKind.LogAlongX => owner.AddComponent(new CapsuleCollider
            { Center = solid.Center, Radius = solid.Radius, Height = solid.Size.X, Direction = CapsuleDirection.X }),
        PropSolidKind.Box => owner.AddComponent(new BoxCollider { Center = solid.Center, Size = solid.Size }),
        _ => throw new ArgumentException($"'{owner.Path}' has nothing solid to collide with.", nameof(solid)),
    };
}
