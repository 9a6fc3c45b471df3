/*
 * Checks how a bake turns ground heights, obstacle shapes and area regions into cells that are
 * walkable or not. Each test bakes a small square centred on the origin and asks AreaAt for the
 * area at chosen points, where a negative answer means not walkable. Together they fix the order
 * of precedence: a later region replaces an earlier one, and an obstacle beats them both. The last
 * test covers input that the bake must reject.
 */
using System.Numerics;
using Greenwood.Platform.Navigation;

namespace Greenwood.Tests.Platform.Navigation;

public class NavMeshBakeTests
{
    /// <summary>
    /// Each row holds a label, a shape, the x and z of the point to probe, and whether that point
    /// should be walkable. In "polygon near an edge" the point at z = -3.4 lies outside the
    /// triangle, whose edge is at z = -3, but within the agent radius of 0.5.
    /// </summary>
    public static TheoryData<string, NavShape, float, float, bool> Footprints => new()
    {
        // A trunk of radius 1 grown by the agent radius 0.5 blocks cells whose centre is within 1.5.
        { "circle centre", NavShape.Circle(Vector2.Zero, 1f), 0.5f, 0.5f, false },
        { "circle edge grown", NavShape.Circle(Vector2.Zero, 1.2f), 1.2f, 0.5f, false },
        { "circle beyond", NavShape.Circle(Vector2.Zero, 1f), 2.2f, 0.5f, true },
        // A yaw of 90 turns the box's long local x axis onto world z: x in -0.5..0.5, z in -4..4.
        { "turned box along z", NavShape.Box(Vector2.Zero, new Vector2(4f, 0.5f), 90f), 0.3f, 3.5f, false },
        { "turned box not along x", NavShape.Box(Vector2.Zero, new Vector2(4f, 0.5f), 90f), 3.5f, 0.3f, true },
        // Growing rounds the corners: (1.5, 0.5) is 0.5 from the side, (1.5, 1.5) 0.71 from the corner.
        { "box side grown", NavShape.Box(Vector2.Zero, new Vector2(1f, 1f)), 1.2f, 0.5f, false },
        { "box corner rounded", NavShape.Box(Vector2.Zero, new Vector2(1f, 1f)), 1.4f, 1.4f, true },
        { "polygon inside", NavShape.Polygon(new(-3, -3), new(3, -3), new(0, 3)), 0.5f, 0.5f, false },
        { "polygon near an edge", NavShape.Polygon(new(-3, -3), new(3, -3), new(0, 3)), 0.5f, -3.4f, false },
        { "polygon outside", NavShape.Polygon(new(-3, -3), new(3, -3), new(0, 3)), 3.5f, 2.5f, true },
        { "fence segment", NavShape.Segment(new(-5, 2), new(5, 2), 0.2f), -4.5f, 2.5f, false },
        { "beside the fence", NavShape.Segment(new(-5, 2), new(5, 2), 0.2f), -4.5f, 3.5f, true },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void Obstacles_block_the_cells_under_their_footprint_grown_by_the_agent_radius(string _, NavShape shape, float x, float z, bool walkable)
    {
        var mesh = NavWorlds.Flat(20, [shape], agentRadius: 0.5f);
        Assert.Equal(walkable, mesh.AreaAt(x, z) >= 0);
    }

    /// <summary>
    /// The two limits lie either side of the 30 degree slope, so only the second lets it be walked.
    /// </summary>
    [Theory]
    [InlineData(20f, false)]
    [InlineData(40f, true)]
    public void Ground_steeper_than_the_max_slope_is_not_walkable(float maxSlope, bool slopeWalkable)
    {
        // 30 degrees for x > 0, flat for x < 0.
        var tan30 = MathF.Tan(MathF.PI / 6);
        var mesh = NavMesh.Bake(NavWorlds.Square(20, maxSlope: maxSlope), (x, _) => MathF.Max(x, 0) * tan30);
        Assert.Equal(slopeWalkable, mesh.AreaAt(5.5f, 0.5f) >= 0);
        Assert.True(mesh.AreaAt(-5.5f, 0.5f) >= 0);
        // Checked for both limits: the height at x = 5.5, about 3.18, can be read even where the
        // slope is too steep to walk.
        Assert.Equal(5.5f * tan30, mesh.SampleHeight(5.5f, 3f), 4);
    }

    [Fact]
    public void Later_area_regions_override_earlier_ones_and_area_1_is_not_walkable()
    {
        var mesh = NavWorlds.Flat(20, areas:
        [
            new NavAreaRegion(NavShape.Box(Vector2.Zero, new Vector2(6, 6)), 2),
            new NavAreaRegion(NavShape.Circle(Vector2.Zero, 2), 3),
            new NavAreaRegion(NavShape.Box(new Vector2(4, 0), new Vector2(1, 1)), NavMesh.NotWalkableArea),
        ]);
        // The probes in order: outside all regions, so area 0; in the large box only; in the
        // circle laid over that box; and in the last box, whose not-walkable area reads as -1.
        Assert.Equal([0, 2, 3, -1], new[] { mesh.AreaAt(8.5f, 8.5f), mesh.AreaAt(-4.5f, 4.5f), mesh.AreaAt(0.5f, 0.5f), mesh.AreaAt(4.5f, 0.5f) });
    }

    [Fact]
    public void An_obstacle_wins_over_an_area_region()
    {
        var mesh = NavWorlds.Flat(20, [NavShape.Circle(Vector2.Zero, 1)], [new NavAreaRegion(NavShape.Circle(Vector2.Zero, 5), 2)]);
        // This point is in both circles and the obstacle wins. The next is about 3.54 from the
        // centre, so only the region of radius 5 covers it.
        Assert.Equal(-1, mesh.AreaAt(0.5f, 0.5f));
        Assert.Equal(2, mesh.AreaAt(3.5f, 0.5f));
    }

    [Fact]
    public void Bad_bake_input_is_refused_with_a_precise_error()
    {
        // The heights are good up to x = 1, so the bad value turns up only partway across the
        // ground.
        var nan = Assert.Throws<ArgumentException>(() => NavMesh.Bake(NavWorlds.Square(4), (x, _) => x > 1 ? float.NaN : 0));
        Assert.Contains("NaN", nan.Message);
        // Area masks are ints with one bit per area, so 31 is the highest area that fits; 1 << 32
        // would wrap round to the bit of area 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => NavWorlds.Flat(4, areas: [new NavAreaRegion(NavShape.Circle(Vector2.Zero, 1), 32)]));
        Assert.Throws<ArgumentException>(() => NavMesh.Bake(NavWorlds.Square(4) with { CellSize = 0 }, (_, _) => 0));
        // 4 m at this cell size would need 40,000 cells a side, 1.6 billion in all. Assert.Throws
        // wants the exact type, so a derived exception would fail here and on the line above.
        Assert.Throws<ArgumentException>(() => NavMesh.Bake(NavWorlds.Square(4) with { CellSize = 1e-4f }, (_, _) => 0));
    }
}
