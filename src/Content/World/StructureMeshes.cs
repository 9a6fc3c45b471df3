/*
 * Builds the farm's and the camp's static meshes from boxes, extruded profiles, lathes and cones,
 * and hands each out through a property backed by a Lazy field. The first read of a property runs
 * its private builder, and later reads return the same Mesh, so all placements share one instance.
 * Each builder fills its own MeshBuilder with a fixed seed and does not depend on the forest's
 * seed. Boxes are given by centre and full size; turned parts go through a matrix product that
 * applies left to right, so a part turns about its own origin before it is moved into place.
 */
using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.World;

/// <summary>The farm's and the camp's buildings and furniture: one shared mesh each, built on first use.
/// Every mesh stands on its local origin, front (door, opening) towards −Z.</summary>
public static class StructureMeshes
{
    /// <summary>
    /// Rail length, and so the spacing at which the next section's post meets this one's open end.
    /// </summary>
    public const float FenceSectionLength = 2.5f;
    public const float FenceHeight = 1.1f;

    /// <summary>Barn footprint (x, z) and wall height.</summary>
    public static readonly Vector3 BarnSize = new(10f, 4.5f, 14f);
    public static readonly Vector3 ShedSize = new(4f, 2.6f, 3f);
    public static readonly Vector3 TroughSize = new(2.2f, 0.55f, 0.7f);
    public static readonly Vector3 TentSize = new(2.8f, 1.9f, 2.8f);
    /// <summary>
    /// HayBales does not read this: its literal boxes span 2.5 by 1.6 by 1.1, so this size leaves
    /// 0.05 to spare on each side in x and z and must change along with them.
    /// </summary>
    public static readonly Vector3 HayBalesSize = new(2.6f, 1.6f, 1.2f);
    public const float HayStackRadius = 2.2f;

    private static readonly Color BarnRed = new(0.55f, 0.17f, 0.12f);
    private static readonly Color Roof = new(0.28f, 0.22f, 0.2f);
    private static readonly Color Trim = new(0.86f, 0.84f, 0.78f);
    private static readonly Color DoorWood = new(0.36f, 0.16f, 0.1f);
    private static readonly Color Plinth = new(0.45f, 0.44f, 0.42f);
    private static readonly Color Wood = new(0.45f, 0.33f, 0.2f);
    private static readonly Color Hay = new(0.8f, 0.68f, 0.32f);
    private static readonly Color Canvas = new(0.56f, 0.52f, 0.36f);
    private static readonly Color TroughWater = new(0.22f, 0.38f, 0.45f);

    /// <summary>
    /// Lazy's default mode lets one thread build while others wait. It also keeps an exception
    /// thrown by a builder, so a failed build is rethrown on later reads and not tried again.
    /// </summary>
    private static readonly Lazy<Mesh> BarnMesh = new(Barn);
    private static readonly Lazy<Mesh> ShedMesh = new(Shed);
    private static readonly Lazy<Mesh> FenceMesh = new(FenceSection);
    private static readonly Lazy<Mesh> PostMesh = new(FencePost);
    private static readonly Lazy<Mesh> HayStackMesh = new(HayStack);
    private static readonly Lazy<Mesh> HayBalesMesh = new(HayBales);
    private static readonly Lazy<Mesh> TroughMesh = new(Trough);
    private static readonly Lazy<Mesh> TentMesh = new(Tent);
    private static readonly Lazy<Mesh> CampfireMesh = new(Campfire);
    private static readonly Lazy<Mesh> LogSeatMesh = new(LogSeat);

    public static Mesh BarnShared => BarnMesh.Value;
    public static Mesh ShedShared => ShedMesh.Value;

    /// <summary>One post at x = 0 and two rails running to x = <see cref="FenceSectionLength"/>.</summary>
    public static Mesh FenceSectionShared => FenceMesh.Value;

    public static Mesh FencePostShared => PostMesh.Value;
    public static Mesh HayStackShared => HayStackMesh.Value;
    public static Mesh HayBalesShared => HayBalesMesh.Value;
    public static Mesh TroughShared => TroughMesh.Value;
    public static Mesh TentShared => TentMesh.Value;
    public static Mesh CampfireShared => CampfireMesh.Value;
    public static Mesh LogSeatShared => LogSeatMesh.Value;

    private static Mesh Barn()
    {
        var (w, h, d) = (BarnSize.X, BarnSize.Y, BarnSize.Z);
        var rise = 3f;
        var b = new MeshBuilder(900) { ColorJitter = 0.05f };
        // The plinth fills y 0 to 0.5 and the walls 0.5 to 4.5, so the wall height in BarnSize
        // counts from the ground.
        b.Box(new(0, 0.25f, 0), new(w + 0.3f, 0.5f, d + 0.3f), Plinth);
        b.Box(new(0, h / 2 + 0.25f, 0), new(w, h - 0.5f, d), BarnRed);
        // Gables: a triangular prism under the roof, the length of the barn.
        b.Placed(Matrix4x4.CreateTranslation(0, h, -d / 2),
            x => x.Extrude([new(-w / 2, 0), new(0, rise), new(w / 2, 0)], d, BarnRed));
        // Each half of the roof climbs 3 over a run of 5, about 31 degrees. The slab is that
        // slope's length, 5.83, plus 0.7: 0.35 hangs over the eaves and 0.35 crosses the ridge,
        // where the two slabs close the top.
        var slope = MathF.Atan2(rise, w / 2);
        var slab = new Vector3(MathF.Sqrt(rise * rise + w * w / 4) + 0.7f, 0.18f, d + 0.8f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The midpoint of the slope, pushed 0.12 out along the slope's normal. Half the slab's
            // thickness is 0.09, so its underside clears the gable prism by 0.03 and the surfaces
            // do not fight for depth.
            var mid = new Vector3(side * w / 4, h + rise / 2, 0) + new Vector3(side * MathF.Sin(slope), MathF.Cos(slope), 0) * 0.12f;
            b.PlacedBox(Matrix4x4.CreateRotationZ(-side * slope) * Matrix4x4.CreateTranslation(mid), slab, Roof);
        }
        // The door on the front gable, with its white cross brace.
        var door = new Vector3(3.2f, 3.4f, 0.12f);
        // Half the door's thickness outside the wall, which puts the door's back flush with the
        // gable. Trim laid over it goes farther towards −Z.
        var front = -d / 2 - 0.06f;
        b.Box(new(0, 0.5f + door.Y / 2, front), door, DoorWood);
        var brace = MathF.Atan2(door.Y, door.X);
        // The door's diagonal is 4.67; taking off 0.2 keeps the square ends of the braces within
        // the door's outline.
        var braceLength = MathF.Sqrt(door.X * door.X + door.Y * door.Y) - 0.2f;
        foreach (var sign in new[] { -1f, 1f })
            b.PlacedBox(Matrix4x4.CreateRotationZ(sign * brace) * Matrix4x4.CreateTranslation(0, 0.5f + door.Y / 2, front - 0.08f),
                new(braceLength, 0.16f, 0.05f), Trim);
        b.Box(new(0, 0.5f + door.Y + 0.1f, front - 0.05f), new(door.X + 0.3f, 0.2f, 0.08f), Trim);
        // A hay loft window above the door and one on each long wall.
        b.Box(new(0, h + 0.9f, front), new(1.4f, 1.1f, 0.1f), DoorWood);
        foreach (var side in new[] { -1f, 1f })
            b.Box(new(side * (w / 2 + 0.04f), h * 0.6f, 0), new(0.1f, 1f, 1.4f), Trim);
        return b.Build("Barn");
    }

    private static Mesh Shed()
    {
        var (w, h, d) = (ShedSize.X, ShedSize.Y, ShedSize.Z);
        var b = new MeshBuilder(901) { ColorJitter = 0.08f };
        b.Box(new(0, h / 2, 0), new(w, h, d), Wood * 0.9f);
        // The roof changes height by 0.6 over the shed's depth, about 11 degrees. The negative
        // turn about X lowers the −Z edge, so the low side is above the door.
        var tilt = MathF.Atan2(0.6f, d);
        b.PlacedBox(Matrix4x4.CreateRotationX(-tilt) * Matrix4x4.CreateTranslation(0, h + 0.35f, 0), new(w + 0.5f, 0.15f, d + 0.6f), Roof);
        b.Box(new(0, 0.95f, -d / 2 - 0.05f), new(1f, 1.9f, 0.1f), DoorWood);
        return b.Build("Shed");
    }

    private static Mesh FenceSection()
    {
        var b = new MeshBuilder(902) { ColorJitter = 0.1f };
        // Only the near end gets a post; a run of sections needs a FencePost to finish its far
        // end.
        AddPost(b, 0);
        foreach (var y in new[] { 0.45f, 0.85f })
            b.Box(new(FenceSectionLength / 2, y, 0), new(FenceSectionLength, 0.1f, 0.05f), Wood);
        return b.Build("FenceSection");
    }

    private static Mesh FencePost()
    {
        var b = new MeshBuilder(903) { ColorJitter = 0.1f };
        AddPost(b, 0);
        return b.Build("FencePost");
    }

    /// <summary>
    /// The box reaches from 0.3 below ground up to FenceHeight: 1.4 tall with its middle at 0.4.
    /// The buried part hides the foot where the ground falls away.
    /// </summary>
    private static void AddPost(MeshBuilder b, float x) =>
        b.Box(new(x, (FenceHeight - 0.3f) / 2, 0), new(0.14f, FenceHeight + 0.3f, 0.14f), Wood * 0.85f);

    private static Mesh HayStack()
    {
        var r = HayStackRadius;
        var b = new MeshBuilder(904) { ColorJitter = 0.1f };
        // Profile points are (radius, height) from bottom to top. The skirt starts 0.2 below
        // ground, which hides the open bottom, and the final radius of 0 closes the top.
        b.Lathe([new(r, -0.2f), new(r * 0.98f, 1.1f), new(r * 0.72f, 2.1f), new(r * 0.3f, 2.8f), new(0, 3f)], 8, Hay, capBottom: false);
        return b.Build("HayStack");
    }

    private static Mesh HayBales()
    {
        var b = new MeshBuilder(905) { ColorJitter = 0.1f };
        // Two bales lie 0.1 apart, and the third rests across the gap on their tops at 0.8.
        b.Box(new(-0.65f, 0.4f, 0), new(1.2f, 0.8f, 1.1f), Hay);
        b.Box(new(0.65f, 0.4f, 0), new(1.2f, 0.8f, 1.1f), Hay * 0.95f);
        b.Box(new(0, 1.2f, 0), new(1.2f, 0.8f, 1.1f), Hay * 1.05f);
        return b.Build("HayBales");
    }

    private static Mesh Trough()
    {
        var (w, h, d) = (TroughSize.X, TroughSize.Y, TroughSize.Z);
        var b = new MeshBuilder(906) { ColorJitter = 0.1f };
        b.Box(new(0, 0.06f, 0), new(w, 0.12f, d), Wood);
        b.Box(new(0, h / 2, -d / 2 + 0.04f), new(w, h, 0.08f), Wood);
        b.Box(new(0, h / 2, d / 2 - 0.04f), new(w, h, 0.08f), Wood);
        // The end walls are shorter by both long walls' thickness, so they fit between them
        // without overlapping at the corners.
        b.Box(new(-w / 2 + 0.04f, h / 2, 0), new(0.08f, h, d - 0.16f), Wood);
        b.Box(new(w / 2 - 0.04f, h / 2, 0), new(0.08f, h, d - 0.16f), Wood);
        var y = h * 0.75f;
        // The water spans the inner faces of the four walls, hence the 0.08 inset. The corners
        // below run so that the quad faces up.
        var (x0, x1, z0, z1) = (-w / 2 + 0.08f, w / 2 - 0.08f, -d / 2 + 0.08f, d / 2 - 0.08f);
        b.AddQuad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), TroughWater);
        return b.Build("Trough");
    }

    private static Mesh Tent()
    {
        var (w, h, d) = (TentSize.X, TentSize.Y, TentSize.Z);
        var b = new MeshBuilder(907) { ColorJitter = 0.06f };
        b.Placed(Matrix4x4.CreateTranslation(0, 0, -d / 2), x => x.Extrude([new(-w / 2, 0), new(0, h), new(w / 2, 0)], d, Canvas));
        // The open flap: a dark triangle just in front of the front face.
        b.AddTriangle(new(-0.55f, 0, -d / 2 - 0.02f), new(0, h * 0.75f, -d / 2 - 0.02f), new(0.55f, 0, -d / 2 - 0.02f), new Color(0.18f, 0.16f, 0.12f));
        return b.Build("Tent");
    }

    private static Mesh Campfire()
    {
        var b = new MeshBuilder(908) { ColorJitter = 0.12f };
        for (var i = 0; i < 7; i++)
        {
            var a = i * MathF.Tau / 7;
            b.Icosphere(new(0.6f * MathF.Cos(a), 0.08f, 0.6f * MathF.Sin(a)), new Vector3(0.17f, 0.13f, 0.17f), 0, new Color(0.42f, 0.41f, 0.4f), 0.2f);
        }
        for (var i = 0; i < 3; i++)
        {
            // Worked for yaw 0: the foot is at x = 0.45 and the turn of 1.1 about Z leans the log
            // towards −X, carrying its tip 0.49 across and 0.25 up, just past the middle. The Z
            // offset has a negative sine because CreateRotationY turns +X towards −Z; a positive
            // one would make the other two logs miss the middle.
            var yaw = i * MathF.Tau / 3;
            // Leaning in from the stones towards the middle.
            b.Placed(Matrix4x4.CreateRotationZ(1.1f) * Matrix4x4.CreateRotationY(yaw)
                * Matrix4x4.CreateTranslation(0.45f * MathF.Cos(yaw), 0.02f, -0.45f * MathF.Sin(yaw)),
                x => x.Frustum(Vector3.Zero, 0.06f, 0.05f, 0.55f, 5, new Color(0.3f, 0.2f, 0.12f), false, true));
        }
        b.Cone(new(0, 0.02f, 0), 0.28f, 0.5f, 5, new Color(1f, 0.55f, 0.15f), capBottom: false);
        return b.Build("Campfire");
    }

    private static Mesh LogSeat()
    {
        var b = new MeshBuilder(909) { ColorJitter = 0.1f };
        // The quarter turn lays the cylinder's +Y axis along +X, and the shift by half its length
        // of 2 centres it. Its axis is one radius above the ground.
        b.Placed(Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(-1f, 0.22f, 0),
            x => x.Cylinder(Vector3.Zero, 0.22f, 2f, 6, new Color(0.38f, 0.26f, 0.16f)));
        return b.Build("LogSeat");
    }
}
