/*
 * Builds the list of placed structures for two farms and a camp from fixed ground-plan
 * coordinates, and appends matching obstacle footprints to a list the caller owns. Single
 * structures go through the local Add, which gets their ground height from Floor, while each
 * paddock goes through Fence, which stands its sections on the terrain one by one but records
 * footprints for whole stretches. Ground points are Vector2 values whose Y holds world z. Rotate
 * and the yaw worked out in Fence must keep the same turning sense, or solids and meshes would
 * part.
 */
using System.Numerics;
using Greenwood.Platform.Rendering;
using static Greenwood.Content.World.ForestMap;

namespace Greenwood.Content.World;

/// <summary>Where the farm, the mountain farm and the camp put their buildings, fences and furniture.</summary>
internal static class WorldStructures
{
    public const string FarmGroup = "Farm";
    public const string PassFarmGroup = "MountainFarm";
    public const string CampGroup = "Camp";

    /// <summary>The farm's paddock, centre and size (x, z); sizes are whole fence sections.</summary>
    public static readonly Vector2 PaddockCenter = new(136, -102);
    /// <summary>
    /// Around its centre this spans x 126 to 146 and z -109.5 to -94.5; the goat spots and the
    /// farm's trough lie inside, so check them when moving or shrinking the paddock.
    /// </summary>
    public static readonly Vector2 PaddockSize = new(20, 15);
    public static readonly Vector2 PassPaddockCenter = new(157, 150);
    public static readonly Vector2 PassPaddockSize = new(15, 10);

    public static readonly Vector2 Barn = new(118, -93);
    public static readonly Vector2 Shed = new(143, 158);

    public static readonly Vector2[] GoatSpots = [new(130, -98), new(136, -98), new(142, -98), new(130, -103), new(136, -103), new(142, -103.5f)];
    /// <summary>
    /// The paddock here spans x 149.5 to 164.5 and z 145 to 155, which leaves these spots at least
    /// 2 m from its fence.
    /// </summary>
    public static readonly Vector2[] PassGoatSpots = [new(153, 148.5f), new(157, 148.5f), new(161, 149), new(153, 152.5f), new(157, 153), new(161, 152.5f)];

    public static List<StructurePlacement> Build(Terrain terrain, List<ObstacleFootprint> footprints)
    {
        var list = new List<StructurePlacement>();
        // A footprint gets only the name, not the group, and Trough is used by both farms, so a
        // footprint's name is no unique key.
        void Add(string group, string name, Mesh mesh, Vector2 at, float yaw, PropSolid solid, float sink = 0f)
        {
            list.Add(new StructurePlacement(group, name, mesh, new Vector3(at.X, Floor(terrain, at, mesh, yaw) - sink, at.Y), yaw, solid));
            // The solid's centre is a local offset, so it is turned by the yaw before being added
            // to the position; the footprint takes half extents and drops the height.
            if (solid.Kind == PropSolidKind.Box)
                footprints.Add(ObstacleFootprint.Box(name, at + Rotate(new(solid.Center.X, solid.Center.Z), yaw), new Vector2(solid.Size.X, solid.Size.Z) * 0.5f, yaw));
        }

        var barnSolid = Box(new(0, 3.75f, 0), new(StructureMeshes.BarnSize.X + 0.3f, 7.5f, StructureMeshes.BarnSize.Z + 0.3f));
        Add(FarmGroup, "Barn", StructureMeshes.BarnShared, Barn, 0, barnSolid);
        // The square box reaches 0.9 of the radius along each axis but about 1.27 of it at the
        // corners, a compromise for a round shape.
        Add(FarmGroup, "HayStack", StructureMeshes.HayStackShared, new(108, -90), 0,
            Box(new(0, 1.5f, 0), new(StructureMeshes.HayStackRadius * 1.8f, 3f, StructureMeshes.HayStackRadius * 1.8f)));
        Add(FarmGroup, "HayBales", StructureMeshes.HayBalesShared, new(110.5f, -99), 90, Box(new(0, 0.8f, 0), StructureMeshes.HayBalesSize));
        Add(FarmGroup, "Trough", StructureMeshes.TroughShared, new(140, -107), 0, Box(new(0, 0.28f, 0), StructureMeshes.TroughSize));
        Fence(list, footprints, terrain, FarmGroup + "/Paddock", PaddockCenter, PaddockSize, gate: 2);

        Add(PassFarmGroup, "Shed", StructureMeshes.ShedShared, Shed, 270,
            Box(new(0, 1.5f, 0), new(StructureMeshes.ShedSize.X + 0.4f, 3f, StructureMeshes.ShedSize.Z + 0.4f)));
        Add(PassFarmGroup, "Trough", StructureMeshes.TroughShared, new(160, 146), 0, Box(new(0, 0.28f, 0), StructureMeshes.TroughSize));
        Fence(list, footprints, terrain, PassFarmGroup + "/Paddock", PassPaddockCenter, PassPaddockSize, gate: 1);

        Add(CampGroup, "Tent", StructureMeshes.TentShared, Camp.Center + new Vector2(-5, 5), 304, Box(new(0, 0.95f, 0), StructureMeshes.TentSize));
        Add(CampGroup, "Campfire", StructureMeshes.CampfireShared, Camp.Center + new Vector2(1, 1), 0, Box(new(0, 0.2f, 0), new(1.5f, 0.4f, 1.5f)));
        Add(CampGroup, "LogSeat", StructureMeshes.LogSeatShared, Camp.Center + new Vector2(1, -1.6f), 0, Box(new(0, 0.22f, 0), new(2f, 0.45f, 0.45f)));
        // At yaw 90 the seat's 2 m length runs along z instead of x; the box stays in local axes
        // and turns with it.
        Add(CampGroup, "LogSeat2", StructureMeshes.LogSeatShared, Camp.Center + new Vector2(3.7f, 1.5f), 90, Box(new(0, 0.22f, 0), new(2f, 0.45f, 0.45f)));
        return list;
    }

    /// <summary>A rectangle of fence sections, corner to corner, each section's post at its start; the west side
    /// has a gate standing open outward at section <paramref name="gate"/>, so raiders can reach the goats.</summary>
    private static void Fence(List<StructurePlacement> list, List<ObstacleFootprint> footprints, Terrain terrain, string group,
        Vector2 center, Vector2 size, int gate)
    {
        var h = size / 2;
        Vector2[] corners = [center + new Vector2(-h.X, -h.Y), center + new Vector2(-h.X, h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(h.X, -h.Y)];
        var len = StructureMeshes.FenceSectionLength;
        // A section's origin is its starting post, not its middle, so the box is shifted half a
        // length along local x.
        var solid = Box(new(len / 2, StructureMeshes.FenceHeight / 2, 0), new(len, StructureMeshes.FenceHeight, 0.15f));
        var n = 0;
        void Section(string name, Vector2 at, Vector2 dir)
        {
            // This is the yaw that turns local +x onto dir: for dir (0, 1), Atan2 gives -90, which
            // wraps to 270, and Rotate turns (1, 0) by 270 into (0, 1).
            var yaw = (MathF.Atan2(-dir.Y, dir.X) * (180f / MathF.PI) + 360f) % 360f;
            list.Add(new StructurePlacement(group, name, StructureMeshes.FenceSectionShared, new Vector3(at.X, terrain.Height(at.X, at.Y), at.Y), yaw, solid));
        }
        for (var side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            var dir = Vector2.Normalize(b - a);
            // Rounding absorbs float error in the distance. A side that is no whole multiple of
            // the section length would end short of or past its corner, while its footprint still
            // ran corner to corner.
            var sections = (int)MathF.Round(Vector2.Distance(a, b) / len);
            var gateHere = side == 0 ? gate : -1;
            // The counter skips the gate and runs on across all four sides, so fence names stay
            // consecutive within a paddock.
            for (var i = 0; i < sections; i++)
                if (i != gateHere) Section($"Fence{n++}", a + dir * (i * len), dir);
            if (gateHere < 0)
            {
                footprints.Add(ObstacleFootprint.Segment(group, a, b, 0.2f));
                continue;
            }
            var hinge = a + dir * (gate * len);
            // Side 0 runs toward +z, so this quarter turn gives (-1, 0), pointing west and away
            // from the paddock. Reordering the corners would move the gate or swing it inward.
            var outward = new Vector2(-dir.Y, dir.X);
            Section("Gate", hinge, outward);
            footprints.Add(ObstacleFootprint.Segment(group, a, hinge, 0.2f));
            // The stretch between hinge and hinge plus one section gets no footprint, which is
            // what keeps the gateway passable.
            footprints.Add(ObstacleFootprint.Segment(group, hinge + dir * len, b, 0.2f));
            footprints.Add(ObstacleFootprint.Segment(group + "/Gate", hinge, hinge + outward * len, 0.2f));
        }
    }

    /// <summary>The lowest ground under a structure's footprint, so no corner hangs in the air.</summary>
    private static float Floor(Terrain terrain, Vector2 at, Mesh mesh, float yaw)
    {
        var b = mesh.Bounds;
        // Starts from the ground at the centre and lowers it to the lowest turned corner: heights
        // of 2.0, 2.3 and 1.8 give 1.8, so the uphill side sinks into the slope.
        var low = terrain.Height(at.X, at.Y);
        foreach (var corner in new[] { new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Min.Z), new Vector2(b.Min.X, b.Max.Z), new Vector2(b.Max.X, b.Max.Z) })
        {
            var p = at + Rotate(corner, yaw);
            low = MathF.Min(low, terrain.Height(p.X, p.Y));
        }
        return low;
    }

    /// <summary>A ground-plan offset turned by a yaw, the way a scene object's Euler y turns its local x, z.</summary>
    public static Vector2 Rotate(Vector2 local, float yawDegrees)
    {
        var a = yawDegrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(a);
        return new Vector2(local.X * c + local.Y * s, -local.X * s + local.Y * c);
    }

    private static PropSolid Box(Vector3 center, Vector3 size) => new(PropSolidKind.Box, center, size, 0);
}
