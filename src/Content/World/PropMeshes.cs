using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.World;

/// <summary>What grows or lies about the forest, each drawn with one shared mesh per kind and variant.</summary>
public enum PropKind { Pine, Broadleaf, Birch, Rock, Bush, Grass, Log }

/// <summary>The solid part of a prop in its own space, for colliders and navigation footprints: a trunk
/// (upright, from ground level to <see cref="Size"/>.Y, tapering from <see cref="Radius"/> at its foot to
/// <see cref="TopRadius"/>), a box, a log, or nothing solid (bushes and grass are walked through).</summary>
public readonly record struct PropSolid(PropSolidKind Kind, Vector3 Center, Vector3 Size, float Radius, float TopRadius = 0)
{
    public static readonly PropSolid None = new(PropSolidKind.None, Vector3.Zero, Vector3.Zero, 0);
}

public enum PropSolidKind { None, Trunk, Box, LogAlongX }

/// <summary>
/// The shared meshes of trees, rocks, bushes, grass and logs, built once per process on first use and kept for
/// every later build (they do not depend on the seed: instances vary by turn and scale). Thread-safe.
/// </summary>
public static class PropMeshes
{
    public const int TreeVariants = 3;
    public const int RockVariants = 4;
    public const int BushVariants = 3;
    public const int GrassVariants = 2;
    public const int LogVariants = 2;

    private static readonly Color Bark = new(0.35f, 0.24f, 0.15f);
    private static readonly Color Needles = new(0.13f, 0.29f, 0.15f);
    private static readonly Color Leaves = new(0.25f, 0.44f, 0.17f);
    private static readonly Color BirchBark = new(0.86f, 0.85f, 0.8f);
    private static readonly Color BirchMark = new(0.2f, 0.19f, 0.18f);
    private static readonly Color BirchLeaves = new(0.47f, 0.62f, 0.24f);
    private static readonly Color Stone = new(0.5f, 0.49f, 0.46f);
    private static readonly Color BushLeaves = new(0.2f, 0.38f, 0.15f);
    private static readonly Color GrassBlade = new(0.38f, 0.55f, 0.2f);

    private static readonly float[] PineHeights = [7f, 10f, 14f];
    private static readonly float[] BroadleafHeights = [7f, 9.5f, 12.5f];
    private static readonly float[] BirchHeights = [6f, 8.5f, 11f];

    private const int BroadleafSeed = 200;
    private const int BirchSeed = 300;

    private static readonly Dictionary<(PropKind, int), Lazy<Mesh>> Cache = Create();

    public static int Variants(PropKind kind) => kind switch
    {
        PropKind.Pine or PropKind.Broadleaf or PropKind.Birch => TreeVariants,
        PropKind.Rock => RockVariants,
        PropKind.Bush => BushVariants,
        PropKind.Grass => GrassVariants,
        _ => LogVariants,
    };

    public static Mesh Get(PropKind kind, int variant)
    {
        if ((uint)variant >= (uint)Variants(kind))
            throw new ArgumentOutOfRangeException(nameof(variant), variant, $"{kind} has {Variants(kind)} variants.");
        return Cache[(kind, variant)].Value;
    }

    /// <summary>The solid part of a prop at scale 1, in the prop's own space.</summary>
    public static PropSolid Solid(PropKind kind, int variant)
    {
        switch (kind)
        {
            case PropKind.Pine:
            {
                var h = PineHeights[variant];
                return Trunk(PineTrunk(h));
            }
            case PropKind.Broadleaf:
            {
                var h = BroadleafHeights[variant];
                return Trunk(BroadleafTrunk(h));
            }
            case PropKind.Birch:
            {
                var h = BirchHeights[variant];
                return Trunk(BirchTrunk(h));
            }
            case PropKind.Rock:
            {
                var bounds = Get(kind, variant).Bounds;
                return new PropSolid(PropSolidKind.Box, bounds.Center, bounds.Size * 0.85f, 0);
            }
            case PropKind.Log:
            {
                var bounds = Get(kind, variant).Bounds;
                return new PropSolid(PropSolidKind.LogAlongX, bounds.Center, bounds.Size, bounds.Size.Y * 0.5f);
            }
            default:
                return PropSolid.None;
        }
    }

    /// <summary>A tree's crown as an upright cylinder at scale 1: from <c>Bottom</c> up to the tree's top, out to
    /// <c>Radius</c> from the trunk; what a camera must stay out of to see past it.</summary>
    public static (float Bottom, float Top, float Radius) Crown(PropKind kind, int variant) => kind switch
    {
        PropKind.Pine => (PineHeights[variant] * 0.2f, PineHeights[variant], PineHeights[variant] * 0.27f),
        PropKind.Broadleaf => (BroadleafHeights[variant] * 0.44f, BroadleafHeights[variant] * 0.98f, BroadleafHeights[variant] * 0.4f),
        PropKind.Birch => (BirchHeights[variant] * 0.39f, BirchHeights[variant] * 1.02f, BirchHeights[variant] * 0.22f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only trees have a crown."),
    };

    /// <summary>The circle walkers go round at a tree, a little inside the bark's foot: the agent's own radius
    /// keeps them clear of the trunk, and the baked paths through the woods were laid with these circles.</summary>
    public static float TreeFootprintRadius(PropKind kind, int variant) => kind switch
    {
        PropKind.Pine => PineHeights[variant] * 0.022f,
        PropKind.Broadleaf => BroadleafHeights[variant] * 0.03f,
        PropKind.Birch => BirchHeights[variant] * 0.018f,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only trees have a footprint circle."),
    };

    /// <summary>A drawn trunk: the frustum's foot (below ground), its radius there, its top and the radius there.
    /// The mesh and the collider are both made from it, so the collider covers what is drawn.</summary>
    private readonly record struct TrunkShape(float FootY, float FootRadius, float TopY, float TopRadius)
    {
        public float RadiusAt(float y) => FootRadius + (TopRadius - FootRadius) * ((y - FootY) / (TopY - FootY));
    }

    private const float TrunkFootY = -0.4f;

    private static TrunkShape PineTrunk(float h) => new(TrunkFootY, h * 0.028f, TrunkFootY + h * 0.45f, h * 0.012f);

    private static TrunkShape BroadleafTrunk(float h) => new(TrunkFootY, h * 0.038f, TrunkFootY + h * 0.62f, h * 0.022f);

    // The birch's segments taper by their height over the whole trunk's, measured from 0, not from the foot.
    private static TrunkShape BirchTrunk(float h)
    {
        var (r0, r1, top) = (h * 0.022f, h * 0.01f, h * 0.72f);
        return new(TrunkFootY, r0 + (r1 - r0) * (TrunkFootY / top), top, r1);
    }

    // From ground level up; the radii are the lathe's corner radii, so the round collider covers every side's face.
    private static PropSolid Trunk(TrunkShape t) =>
        new(PropSolidKind.Trunk, new(0, t.TopY * 0.5f, 0), new(0, t.TopY, 0), t.RadiusAt(0), t.TopRadius);

    private static Dictionary<(PropKind, int), Lazy<Mesh>> Create()
    {
        var d = new Dictionary<(PropKind, int), Lazy<Mesh>>();
        foreach (var kind in Enum.GetValues<PropKind>())
            for (var v = 0; v < Variants(kind); v++)
            {
                var (k, variant) = (kind, v);
                d[(k, variant)] = new Lazy<Mesh>(() => Make(k, variant), LazyThreadSafetyMode.ExecutionAndPublication);
            }
        return d;
    }

    private static Mesh Make(PropKind kind, int v)
    {
        var full = Full(kind, v);
        return FarProxy(kind, v, full) is { } proxy ? full.WithFarProxy(proxy) : full;
    }

    private static Mesh Full(PropKind kind, int v) => kind switch
    {
        PropKind.Pine => Pine(v),
        PropKind.Broadleaf => Broadleaf(v),
        PropKind.Birch => Birch(v),
        PropKind.Rock => Rock(v),
        PropKind.Bush => Bush(v),
        PropKind.Grass => Grass(v),
        _ => Log(v),
    };

    private static Mesh Pine(int v)
    {
        var h = PineHeights[v];
        var b = new MeshBuilder(100 + v) { ColorJitter = 0.1f };
        // The trunk starts below ground so a slope never shows its foot.
        var trunk = PineTrunk(h);
        b.Frustum(new(0, trunk.FootY, 0), trunk.FootRadius, trunk.TopRadius, trunk.TopY - trunk.FootY, 5, Bark, capBottom: false, capTop: false);
        var tiers = v == 2 ? 4 : 3;
        for (var i = 0; i < tiers; i++)
        {
            var t = i / (float)tiers;
            var radius = h * 0.27f * (1f - 0.6f * t);
            var baseY = h * (0.2f + 0.72f * t * 0.9f);
            var top = i == tiers - 1 ? h - baseY : h * 0.34f;
            b.Cone(new(0, baseY, 0), radius, top, 7, Needles * (1f + 0.08f * i));
        }
        return b.Build($"Pine_{v}");
    }

    private static Mesh Broadleaf(int v)
    {
        var h = BroadleafHeights[v];
        var b = new MeshBuilder(BroadleafSeed + v) { ColorJitter = 0.12f };
        var trunk = BroadleafTrunk(h);
        b.Frustum(new(0, trunk.FootY, 0), trunk.FootRadius, trunk.TopRadius, trunk.TopY - trunk.FootY, 6, Bark, capBottom: false, capTop: false);
        // One limb leaning out under the crown.
        b.Placed(Matrix4x4.CreateRotationZ(-0.7f) * Matrix4x4.CreateTranslation(0, h * 0.38f, 0),
            x => x.Frustum(Vector3.Zero, h * 0.016f, h * 0.008f, h * 0.3f, 4, Bark, false, false));
        BroadleafCrown(b, h);
        return b.Build($"Broadleaf_{v}");
    }

    private static void BroadleafCrown(MeshBuilder b, float h)
    {
        var r = h * 0.27f;
        b.Icosphere(new(0, h * 0.72f, 0), new Vector3(r * 1.1f, r * 0.85f, r * 1.1f), 0, Leaves, 0.14f);
        b.Icosphere(new(r * 0.7f, h * 0.6f, r * 0.2f), new Vector3(r * 0.75f, r * 0.6f, r * 0.75f), 0, Leaves * 1.1f, 0.14f);
        b.Icosphere(new(-r * 0.5f, h * 0.58f, -r * 0.55f), new Vector3(r * 0.7f, r * 0.55f, r * 0.7f), 0, Leaves * 0.9f, 0.14f);
    }

    private static Mesh Birch(int v)
    {
        var h = BirchHeights[v];
        var b = new MeshBuilder(BirchSeed + v) { ColorJitter = 0.06f };
        var trunk = BirchTrunk(h);
        // White bark with one dark band; the segments taper into each other.
        float[] cuts = [trunk.FootY, h * 0.3f, h * 0.34f, trunk.TopY];
        for (var i = 0; i < cuts.Length - 1; i++)
            b.Frustum(new(0, cuts[i], 0), trunk.RadiusAt(cuts[i]), trunk.RadiusAt(cuts[i + 1]), cuts[i + 1] - cuts[i], 5,
                i == 1 ? BirchMark : BirchBark, false, false);
        b.ColorJitter = 0.12f;
        BirchCrown(b, h);
        return b.Build($"Birch_{v}");
    }

    private static void BirchCrown(MeshBuilder b, float h)
    {
        var r = h * 0.2f;
        b.Icosphere(new(0, h * 0.76f, 0), new Vector3(r * 0.9f, r * 1.3f, r * 0.9f), 0, BirchLeaves, 0.15f);
        b.Icosphere(new(r * 0.4f, h * 0.55f, -r * 0.3f), new Vector3(r * 0.7f, r * 0.8f, r * 0.7f), 0, BirchLeaves * 0.92f, 0.15f);
    }

    private static Mesh Rock(int v)
    {
        var b = new MeshBuilder(400 + v) { ColorJitter = 0.12f };
        switch (v)
        {
            case 0: b.Icosphere(new(0, 0.35f, 0), new Vector3(1f, 0.75f, 0.9f), 0, Stone, 0.22f); break;
            case 1: b.Icosphere(new(0, 0.1f, 0), new Vector3(1.4f, 0.45f, 1f), 0, Stone * 0.92f, 0.2f); break;
            case 2: b.Icosphere(new(0, 0.7f, 0), new Vector3(0.6f, 1.25f, 0.65f), 0, Stone * 1.05f, 0.2f); break;
            default:
                b.Icosphere(new(0, 0.3f, 0), new Vector3(0.8f, 0.6f, 0.75f), 0, Stone, 0.22f);
                b.Icosphere(new(0.9f, 0.15f, 0.3f), new Vector3(0.45f, 0.35f, 0.45f), 0, Stone * 0.9f, 0.25f);
                break;
        }
        return b.Build($"Rock_{v}");
    }

    private static Mesh Bush(int v)
    {
        var b = new MeshBuilder(500 + v) { ColorJitter = 0.14f };
        switch (v)
        {
            case 0:
                b.Icosphere(new(0, 0.45f, 0), new Vector3(0.8f, 0.6f, 0.8f), 0, BushLeaves, 0.18f);
                b.Icosphere(new(0.5f, 0.35f, 0.3f), new Vector3(0.5f, 0.45f, 0.5f), 0, BushLeaves * 1.12f, 0.18f);
                break;
            case 1:
                b.Icosphere(new(0, 0.35f, 0), new Vector3(1.1f, 0.45f, 0.8f), 0, BushLeaves * 0.9f, 0.2f);
                b.Icosphere(new(-0.6f, 0.3f, -0.3f), new Vector3(0.55f, 0.4f, 0.55f), 0, BushLeaves, 0.2f);
                break;
            default:
                // A bush with the yellowed leaves of late summer.
                b.Icosphere(new(0, 0.5f, 0), new Vector3(0.7f, 0.7f, 0.7f), 0, new Color(0.42f, 0.46f, 0.16f), 0.18f);
                b.Icosphere(new(0.35f, 0.3f, -0.45f), new Vector3(0.45f, 0.4f, 0.45f), 0, BushLeaves, 0.18f);
                break;
        }
        return b.Build($"Bush_{v}");
    }

    private static Mesh Grass(int v)
    {
        var b = new MeshBuilder(600 + v) { ColorJitter = 0.15f };
        var blades = v == 0 ? 4 : 5;
        for (var i = 0; i < blades; i++)
        {
            var a = i * MathF.PI / blades + 0.3f * SeededHash.Signed(600 + v, i);
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var lean = new Vector3(-dir.Z, 0, dir.X) * 0.15f * SeededHash.Signed(601 + v, i);
            var height = 0.45f + 0.25f * SeededHash.Float01(602 + v, i);
            var foot = dir * 0.12f;
            var tip = new Vector3(0, height, 0) + lean;
            var color = GrassBlade * (0.85f + 0.3f * SeededHash.Float01(603 + v, i));
            // Both faces: a blade is seen from either side.
            b.AddTriangle(-foot, tip, foot, color).AddTriangle(foot, tip, -foot, color);
        }
        return b.Build($"Grass_{v}");
    }

    private static Mesh Log(int v)
    {
        var b = new MeshBuilder(700 + v) { ColorJitter = 0.1f };
        var length = v == 0 ? 4f : 5.5f;
        var radius = v == 0 ? 0.25f : 0.32f;
        b.Placed(Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(-length / 2, radius * 0.8f, 0),
            x => x.Cylinder(Vector3.Zero, radius, length, 6, Bark * 0.9f));
        return b.Build($"Log_{v}");
    }

    /// <summary>The far stand-in of a tree, rock or bush: its outline in a few smooth-shaded triangles, in its
    /// own colours. Grass and logs have none: grass is left out far away, and a log is already a few faces.</summary>
    private static Mesh? FarProxy(PropKind kind, int v, Mesh full)
    {
        var b = new MeshBuilder(800 + 10 * (int)kind + v) { ColorJitter = 0.05f };
        switch (kind)
        {
            case PropKind.Pine:
            {
                // Two cones in place of the tiers: the lowest tier as it is, then one up to the tip.
                var h = PineHeights[v];
                b.Frustum(new(0, -0.4f, 0), h * 0.028f, h * 0.012f, h * 0.45f, 3, Bark, capBottom: false, capTop: false);
                b.Cone(new(0, h * 0.2f, 0), h * 0.27f, h * 0.34f, 5, Needles);
                b.Cone(new(0, h * 0.45f, 0), h * 0.2f, h * 0.55f, 5, Needles * 1.08f);
                break;
            }
            case PropKind.Broadleaf:
            {
                var h = BroadleafHeights[v];
                b.Frustum(new(0, -0.4f, 0), h * 0.038f, h * 0.022f, h * 0.62f, 3, Bark, capBottom: false, capTop: false);
                Blob(b, BoundsOf(BroadleafSeed + v, x => BroadleafCrown(x, h)), Leaves);
                break;
            }
            case PropKind.Birch:
            {
                var h = BirchHeights[v];
                b.Frustum(new(0, -0.4f, 0), h * 0.022f, h * 0.01f, h * 0.72f, 3, BirchBark, capBottom: false, capTop: false);
                Blob(b, BoundsOf(BirchSeed + v, x => BirchCrown(x, h)), BirchLeaves);
                break;
            }
            case PropKind.Rock or PropKind.Bush:
                Lump(b, full.Bounds, MeanColor(full));
                break;
            default:
                return null;
        }
        return b.BuildSmooth($"{full.Name} far");
    }

    /// <summary>The bounds of part of a prop, built with the prop's seed so its lumps fall the same way.</summary>
    private static BoundingBox BoundsOf(int seed, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder(seed);
        build(b);
        return b.Build("bounds").Bounds;
    }

    /// <summary>One lumpy 20-face ball filling <paramref name="box"/>: a crown of leaves.</summary>
    private static void Blob(MeshBuilder b, BoundingBox box, Color color)
    {
        // An icosahedron's corners reach 0.85 of its radius along each axis; the lumps stay inside the box.
        const float roughness = 0.08f;
        var radii = box.Size * 0.5f * (0.9f / 0.851f);
        b.Icosphere(box.Center, radii, 0, color, roughness);
    }

    /// <summary>A six-sided double pyramid filling <paramref name="box"/>, widest low down: a rock or a bush
    /// half sunk in the ground.</summary>
    private static void Lump(MeshBuilder b, BoundingBox box, Color color)
    {
        var size = box.Size;
        Vector2[] profile = [new(0, 0), new(1, 0.4f), new(0, 1)];
        b.Placed(Matrix4x4.CreateScale(size.X * 0.5f, size.Y, size.Z * 0.5f / 0.866f * 0.99f)
                 * Matrix4x4.CreateTranslation(box.Center.X, box.Min.Y, box.Center.Z),
            x => x.Lathe(profile, 6, color));
    }

    private static Color MeanColor(Mesh mesh)
    {
        var sum = Vector4.Zero;
        foreach (var c in mesh.Colors) sum += new Vector4(c.R, c.G, c.B, c.A);
        sum /= mesh.Colors.Length * 255f;
        return new Color(sum.X, sum.Y, sum.Z, sum.W);
    }
}
