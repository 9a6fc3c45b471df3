/*
 * Checks nearest-point queries on a navigation mesh: which point is returned, how far away it is,
 * which area it belongs to, and when the search fails. Most tests query one static 40 m mesh that
 * they only read, so they don't depend on running order. The last test builds separate hosts
 * instead, to show that a behaviour's query goes to the mesh registered in its own engine.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;

namespace Greenwood.Tests.Platform.Navigation;

public class SamplePositionTests
{
    // Area 2 fills x in -4..4 across the mesh; a pond of area 1 (not walkable) sits at x 10..20.
    private static readonly NavMesh Mesh = NavWorlds.Flat(40, areas:
    [
        new NavAreaRegion(NavShape.Box(Vector2.Zero, new Vector2(4, 20)), 2),
        new NavAreaRegion(NavShape.Box(new Vector2(15, 0), new Vector2(5, 20)), NavMesh.NotWalkableArea),
    ]);

    [Fact]
    public void A_point_above_walkable_ground_finds_the_ground_below_it()
    {
        // The source hangs 1.5 m above the ground, so a radius of 2 reaches it straight down, and
        // x = -8.3 lies outside the area-2 band, hence area 0.
        Assert.True(Mesh.SamplePosition(new Vector3(-8.3f, 1.5f, 2.2f), out var hit, 2f, NavMesh.AllAreas));
        Assert.True(Vector3.Distance(new Vector3(-8.3f, 0, 2.2f), hit.Position) < 1e-4f);
        Assert.Equal(1.5f, hit.Distance, 4);
        Assert.Equal(0, hit.Area);
    }

    [Theory]
    [InlineData(NavMesh.AllAreas, 1.0f, 2, 1.0f)]
    [InlineData(1 << 2, 1.0f, 2, 1.0f)]
    // Area 0 only: the nearest allowed ground is across the edge of the area-2 band at x = 4.
    [InlineData(1 << 0, 1.0f, 0, 4.0f)]
    [InlineData(5, 3.0f, 2, 3.0f)]
    public void The_mask_decides_which_areas_count(int mask, float x, int area, float expectedX)
    {
        // The mask holds one bit per area: 5 is binary 101, which allows areas 0 and 2, so x = 3
        // stays where it is at distance 0. With bit 0 alone, x = 1 must leave the band and lands
        // at x = 4, 3 m away.
        Assert.True(Mesh.SamplePosition(new Vector3(x, 0, 0.5f), out var hit, 10f, mask));
        Assert.Equal(area, hit.Area);
        Assert.Equal(expectedX, hit.Position.X, 2);
        Assert.Equal(MathF.Abs(expectedX - x), hit.Distance, 2);
    }

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void The_search_radius_is_respected(float radius, bool found)
    {
        // Mid-pond, 5 m from either shore.
        Assert.Equal(found, Mesh.SamplePosition(new Vector3(15, 0, 0.5f), out var hit, radius, NavMesh.AllAreas));
        if (found) Assert.Equal(5f, hit.Distance, 2);
    }

    [Theory]
    [InlineData(1 << 3, 0f, 0f, 100f)]
    [InlineData(1 << 0, 0f, 0f, 3f)]
    [InlineData(NavMesh.AllAreas, 300f, 0f, 50f)]
    [InlineData(NavMesh.AllAreas, float.NaN, 0f, 50f)]
    [InlineData(NavMesh.AllAreas, 0f, 80f, 50f)]
    public void A_failed_search_reports_no_hit_and_an_infinite_position(int mask, float x, float y, float radius)
    {
        // The rows fail for different reasons: no ground has area 3; area 0 starts 4 m away with a
        // reach of 3; x = 300 is 280 m past the edge; NaN has no nearest point; y = 80 is higher
        // than the radius of 50.
        Assert.False(Mesh.SamplePosition(new Vector3(x, y, 0.5f), out var hit, radius, mask));
        Assert.False(hit.Hit);
        Assert.True(float.IsPositiveInfinity(hit.Position.X) && float.IsPositiveInfinity(hit.Position.Y) && float.IsPositiveInfinity(hit.Position.Z));
    }

    [Fact]
    public void A_source_beyond_the_edge_finds_the_edge_within_reach()
    {
        Assert.True(Mesh.SamplePosition(new Vector3(-25, 0, 0.5f), out var hit, 6f, NavMesh.AllAreas));
        Assert.Equal(-20f, hit.Position.X, 2);
        // From far east with no limit, the pond hides the east edge: the nearest ground is its west shore.
        Assert.True(Mesh.SamplePosition(new Vector3(1e30f, 0, 0.5f), out hit, float.PositiveInfinity, NavMesh.AllAreas));
        Assert.Equal(10f, hit.Position.X, 2);
    }

    private sealed class Seeker : Behaviour;

    [Fact]
    public void A_behaviour_samples_the_mesh_of_its_own_engine_and_finds_nothing_without_one()
    {
        // Builds a fresh host per call, so the seekers live in separate engines; a null mesh
        // leaves the surface out altogether.
        Seeker SeekerOn(NavMesh? mesh)
        {
            var host = Tests.Platform.Core.TestScenes.Host(s =>
            {
                if (mesh is not null) s.CreateObject("ground").AddComponent<NavMeshSurface>().NavMesh = mesh;
                s.CreateObject("seeker").AddComponent<Seeker>();
            });
            host.LoadScene(0);
            return host.Find("seeker").GetRequiredComponent<Seeker>();
        }
        var onFlat = SeekerOn(Mesh);
        var onSmall = SeekerOn(NavWorlds.Flat(4));
        var onNothing = SeekerOn(null);
        var far = new Vector3(-8.3f, 0, 1.7f);

        Assert.True(onFlat.SamplePosition(far, out var hit, 1f, NavMesh.AllAreas));
        Assert.True(Vector3.Distance(far, hit.Position) < 1e-4f, $"{hit.Position}");
        // The small mesh ends at x = -2, which is 6.3 m from the source and within the reach of 9.
        Assert.True(onSmall.SamplePosition(far, out hit, 9f, NavMesh.AllAreas));
        Assert.True(Vector3.Distance(new Vector3(-2, 0, 1.7f), hit.Position) < 1e-2f, $"{hit.Position}");
        Assert.False(onNothing.SamplePosition(far, out _, 100f, NavMesh.AllAreas));
    }
}
