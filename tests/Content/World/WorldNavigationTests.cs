/*
 * Checks that the navigation mesh baked from the layout of seed 1 lets walkers reach the places
 * the levels need, and keeps them off obstacles. Path asks for a route and fails the test unless
 * it is complete; the tests then judge the route's length and corners, or ask AreaAt what lies at
 * a point.
 */
using System.Numerics;
using Greenwood.Content.World;
using Greenwood.Platform.Navigation;
using static Greenwood.Content.World.ForestMap;

namespace Greenwood.Tests.Content.World;

public class WorldNavigationTests(SeedOneFixture fixture) : IClassFixture<SeedOneFixture>
{
    private readonly WorldLayout _layout = fixture.Layout;
    /// <summary>
    /// xUnit creates the class anew for each test case, so the mesh is baked each time, while the
    /// layout comes from the shared fixture.
    /// </summary>
    private readonly NavMesh _nav = fixture.Layout.BakeNavMesh();

    private NavMeshPath Path(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        Assert.True(_nav.CalculatePath(from, to, NavMesh.AllAreas, path), $"no path from {from} to {to}");
        // The status is checked too, so a path that ends short of its goal cannot pass.
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        return path;
    }

    public static TheoryData<string> Destinations => new() { "GladeStag", "FarmGate", "FordNearBank", "PineRidgeBear", "BroadleafHerd", "RiverBankBoar" };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void The_hunter_can_walk_from_camp_to_each_level(string landmark)
    {
        // Looked up by property name, so the entries of Destinations must match WorldLandmarks
        // exactly or the lookup throws.
        var target = (Landmark)typeof(WorldLandmarks).GetProperty(landmark)!.GetValue(_layout.Landmarks)!;
        Path(_layout.Landmarks.PlayerStart.Position, target.Position);
    }

    [Fact]
    public void The_river_is_crossed_at_the_ford()
    {
        var lm = _layout.Landmarks;
        var ford = Path(lm.FordNearBank.Position, lm.FordFarBank.Position);
        Assert.True(ford.Length < 1.5f * Vector3.Distance(lm.FordNearBank.Position, lm.FordFarBank.Position));
        // Upstream, bank to bank: the way round goes by the ford.
        var south = _layout.Terrain.At(-135, 48);
        var north = _layout.Terrain.At(-135, 76);
        var detour = Path(south, north);
        // The banks are 28 m apart on the ground, so the route must exceed about 84 m. Wading
        // straight across would be far shorter.
        Assert.True(detour.Length > 3f * Vector3.Distance(south, north), $"crossed the deep river: {detour.Length:F0} m");
        Assert.Contains(detour.Corners, c => Vector2.Distance(new(c.X, c.Z), Ford) < 25f);
    }

    [Fact]
    public void Raiders_reach_the_goats_through_the_paddock_gates()
    {
        var lm = _layout.Landmarks;
        foreach (var goat in lm.GoatSpawns) Path(lm.FarmRaidersStart.Position, goat.Position);
        foreach (var goat in lm.PassGoatSpawns) Path(lm.PlayerSpawnPoint.Position, goat.Position);
        // The fence still stands: going from inside to just outside the east fence means going round by the gate.
        var inside = _layout.Terrain.At(144, -102);
        var outside = _layout.Terrain.At(148, -102);
        // The two points are only 4 m apart, so a route of over 20 m shows that the fence blocks
        // the direct way.
        Assert.True(Path(inside, outside).Length > 20f);
    }

    [Fact]
    public void Trunks_rocks_and_buildings_are_not_walkable()
    {
        // Leaves out thin trunks: a solid radius of 0.2 at scale 1.2 gives 0.24 and is not
        // checked.
        foreach (var t in _layout.Trees.Where(t => PropMeshes.Solid(t.Kind, t.Variant).Radius * t.Scale > 0.25f))
            Assert.Equal(-1, _nav.AreaAt(t.Position.X, t.Position.Z));
        foreach (var r in _layout.Rocks.Where(r => r.Scale > 1.2f))
            Assert.Equal(-1, _nav.AreaAt(r.Position.X, r.Position.Z));
        foreach (var s in _layout.Structures.Where(s => s.Name is "Barn" or "Shed" or "Tent"))
            Assert.Equal(-1, _nav.AreaAt(s.Position.X, s.Position.Z));
        Assert.Equal(-1, _nav.AreaAt(LakeCenter.X, LakeCenter.Y));
        // Open ground in the camp must be area 0; otherwise a mesh that is blocked everywhere
        // would pass the checks above.
        Assert.Equal(0, _nav.AreaAt(Camp.Center.X + 2, Camp.Center.Y + 7));
    }
}
