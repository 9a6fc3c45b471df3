/*
 * Checks ray queries at three levels: single collider shapes, the physics world with its search
 * tree, and the methods a behaviour inherits. Most tests place colliders along +Z from the origin,
 * so the expected distance is simply the centre's z minus the half depth or radius. Others watch
 * the tree's build counter, compare the world's answers with a plain loop over the colliders, or
 * measure allocation. Each test case creates its own scene, so layers, moves and counters don't
 * carry over.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;

namespace Greenwood.Tests.Platform.Physics;

public class RaycastTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    [Fact]
    public void Nearest_hit_wins_among_overlapping_colliders_with_point_normal_and_distance()
    {
        // The sphere's surface starts at z = 5, the capsule's at 6.3 inside the sphere's far half,
        // and the box's at 11. The farthest is added first, so creation order can't produce the
        // right answer.
        var p = PhysicsScene.Create();
        p.Box("far", new Vector3(0, 0, 12), new Vector3(2, 2, 2));
        var near = p.Sphere("near", new Vector3(0, 0, 6), 1f);
        p.Capsule("middle", new Vector3(0, 0, 6.8f), 0.5f, 3f);

        Assert.True(p.World.Raycast(Vector3.Zero, Forward, 100f, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Same(near.GameObject, hit.GameObject);
        Assert.Equal(5f, hit.Distance, 4);
        AssertClose(new Vector3(0, 0, 5), hit.Point);
        AssertClose(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// Distances come from simple geometry. A ray 0.6 off a unit sphere's centre meets it 0.8 in
    /// front, so 10 - 0.8 = 9.2. The capsule's height of 4 includes its caps, so its tip is at 2
    /// and 20 - 2 = 18. The box turned 45 degrees has its edge at √2, and moving 0.3 sideways loses
    /// 0.3 of that. The scaled sphere grows by its largest axis scale, 3, giving 10 - 3 = 7.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Shapes => new()
    {
        // Shape at the world origin, ray origin and direction, expected distance and normal.
        { "box", new Vector3(0.5f, 0.2f, -10), Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "box", new Vector3(10, 0.9f, 0), -Vector3.UnitX, 9f, Vector3.UnitX },
        { "sphere", new Vector3(0, 0, -10), Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "sphere", new Vector3(0.6f, 0, -10), Vector3.UnitZ, 10f - 0.8f, new Vector3(0.6f, 0, -0.8f) },
        { "capsule", new Vector3(0, 0.8f, -10), Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        { "capsule", new Vector3(0, 20, 0), -Vector3.UnitY, 18f, Vector3.UnitY },
        { "capsule", new Vector3(0, -20, 0), Vector3.UnitY, 18f, -Vector3.UnitY },
        { "rotated box", new Vector3(0.3f, 0, -10), Vector3.UnitZ, 10f - (MathF.Sqrt(2) - 0.3f), Vector3.Normalize(new Vector3(1, 0, -1)) },
        { "scaled sphere", new Vector3(0, 0, -10), Vector3.UnitZ, 7f, -Vector3.UnitZ },
        { "scaled box", new Vector3(0, 20, 0), -Vector3.UnitY, 18f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_is_hit_on_its_surface(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var p = PhysicsScene.Create();
        // The shape name also selects the pose below. Names not listed here, including "scaled
        // sphere", fall through to the sphere, so a new shape needs its own arm.
        Collider target = shape switch
        {
            "box" or "rotated box" or "scaled box" => p.Box(shape, Vector3.Zero, new Vector3(2, 2, 2)),
            "capsule" => p.Capsule(shape, Vector3.Zero, 0.5f, 4f),
            _ => p.Sphere(shape, Vector3.Zero, 1f),
        };
        // The pose is changed after the collider exists, so these rows also show that rotation and
        // scale are read from the transform at query time or later than creation.
        if (shape == "rotated box") target.Transform.EulerAngles = new Vector3(0, 45, 0);
        if (shape == "scaled sphere") target.Transform.LocalScale = new Vector3(3, 1, 1);
        if (shape == "scaled box") target.Transform.LocalScale = new Vector3(1, 2, 1);

        Assert.True(p.World.Raycast(origin, direction, 100f, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        AssertClose(normal, hit.Normal);
        // The hit point must agree with the distance along the ray, which catches a point left in
        // the collider's local space.
        AssertClose(origin + direction * distance, hit.Point);
    }

    [Theory]
    [InlineData(4.99f, false)]
    [InlineData(5.01f, true)]
    public void Max_distance_limits_the_ray(float maxDistance, bool hits)
    {
        var p = PhysicsScene.Create();
        // The box is 2 deep and centred at 6, so its face is at z = 5, between the two limits.
        p.Box("wall", new Vector3(0, 0, 6), new Vector3(4, 4, 2));
        Assert.Equal(hits, p.World.Raycast(Vector3.Zero, Forward, maxDistance, out _));
    }

    [Fact]
    public void Triggers_and_ignored_layers_are_passed_through()
    {
        // The four boxes stand in line at z = 3, 5, 7 and 9, and each query below lifts or adds
        // one reason to be skipped, so the name of the box that is hit tells which filters
        // applied.
        var p = PhysicsScene.Create();
        p.Box("trigger", new Vector3(0, 0, 3), Vector3.One).IsTrigger = true;
        p.Box("ignored", new Vector3(0, 0, 5), Vector3.One).GameObject.Layer = PhysicsWorld.IgnoreRaycastLayer;
        p.Box("other layer", new Vector3(0, 0, 7), Vector3.One).GameObject.Layer = 9;
        var solid = p.Box("solid", new Vector3(0, 0, 9), Vector3.One);

        // Clearing bit 9 from the default mask skips the third box; the default mask already
        // leaves out the ignored layer.
        Assert.True(p.World.Raycast(Vector3.Zero, Forward, 50f, out var hit, ~(1 << 9) & PhysicsWorld.DefaultRaycastLayers));
        Assert.Same(solid, hit.Collider);
        Assert.True(p.World.Raycast(Vector3.Zero, Forward, 50f, out hit));
        Assert.Equal("other layer", hit.GameObject.Name);
        // With all layers allowed the ignored box is hit, yet the nearer trigger is still passed,
        // so triggers are filtered separately from the mask.
        Assert.True(p.World.Raycast(Vector3.Zero, Forward, 50f, out hit, PhysicsWorld.AllLayers));
        Assert.Equal("ignored", hit.GameObject.Name);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_ray_starting_inside_a_collider_does_not_hit_it_but_finds_the_next(string shape)
    {
        var p = PhysicsScene.Create();
        Collider inside = shape switch
        {
            "box" => p.Box("inside", Vector3.Zero, new Vector3(2, 2, 2)),
            "sphere" => p.Sphere("inside", Vector3.Zero, 1f),
            _ => p.Capsule("inside", Vector3.Zero, 1f, 3f),
        };
        var next = p.Box("next", new Vector3(0, 0, 5), Vector3.One);

        // The origin is off centre but within all three shapes, so no shape is tested only at its
        // symmetric middle.
        Assert.True(p.World.Raycast(new Vector3(0, 0.1f, 0.2f), Forward, 20f, out var hit));
        Assert.Same(next, hit.Collider);
        // Asking the collider directly shows that the shape itself gives no hit from inside, not
        // just the world's search.
        Assert.False(inside.Raycast(new Vector3(0, 0.1f, 0.2f), Forward, 20f, out _));
    }

    [Fact]
    public void Terrain_is_hit_on_its_surface_with_the_slope_normal_and_only_from_above()
    {
        var p = PhysicsScene.Create();
        // A ramp rising 0.5 m per metre towards +X with a bump in the middle.
        var terrain = p.Terrain(40, 2, (x, z) => 0.5f * x + (x == 20 && z == 20 ? 3f : 0f));

        // At x = 7 the ramp is 3.5 high, so the ray from 30 travels 26.5. A rise of 0.5 per metre
        // gives an upward normal leaning by -0.5 in x.
        Assert.True(p.World.Raycast(new Vector3(7, 30, 9), -Vector3.UnitY, 100f, out var down));
        Assert.Same(terrain, down.Collider);
        Assert.Equal(3.5f, down.Point.Y, 3);
        Assert.Equal(26.5f, down.Distance, 3);
        AssertClose(Vector3.Normalize(new Vector3(-0.5f, 1, 0)), down.Normal);

        var origin = new Vector3(1, 25, 3);
        var slanted = Vector3.Normalize(new Vector3(0.9f, -1f, 0.8f));
        // The slanted ray crosses many cells before landing near x = 16.2. The hit is compared
        // with the terrain's own height and normal at that spot, so ray casting and sampling must
        // agree on one surface.
        Assert.True(p.World.Raycast(origin, slanted, 100f, out var hit));
        Assert.Equal(terrain.SampleHeight(hit.Point.X, hit.Point.Z), hit.Point.Y, 3);
        AssertClose(terrain.SampleNormal(hit.Point.X, hit.Point.Z), hit.Normal);
        AssertClose(origin + slanted * hit.Distance, hit.Point);

        // The origin at y = 1 is below the surface at 3.5, so the ray going up meets the terrain
        // from beneath and must pass through.
        Assert.False(p.World.Raycast(new Vector3(7, 1, 9), Vector3.UnitY, 100f, out _));
    }

    [Fact]
    public void Height_field_samples_blend_bilinearly_and_reject_a_wrong_size()
    {
        // Heights run along x first: the row at z = 20 holds 0 and 4, the row at z = 24 holds 8
        // and 12.
        var field = new HeightField(2, 2, 4f, originX: 10, originZ: 20) { Heights = [0, 4, 8, 12] };
        // The cell's middle averages the four corners to 6.
        Assert.Equal(6f, field.SampleHeight(12, 22), 4);
        // x = 20 is past the last sample at 14 and is clamped to it, which gives 4.
        Assert.Equal(4f, field.SampleHeight(20, 20), 4);
        // The height rises 4 over 4 m in x and 8 over 4 m in z, so the slopes are 1 and 2;
        // swapping rows and columns would swap them in the normal.
        AssertClose(Vector3.Normalize(new Vector3(-1, 1, -2)), field.Normal(11, 21));

        var p = PhysicsScene.Create();
        var terrain = p.Object("t", Vector3.Zero).AddComponent<TerrainCollider>();
        // A 3 by 3 field needs 9 heights and gets 4. Building it doesn't throw; the mismatch is
        // rejected when the collider receives the field.
        var wrong = new HeightField(3, 3, 1f) { Heights = new float[4] };
        Assert.Throws<InvalidOperationException>(() => terrain.HeightField = wrong);
    }

    [Fact]
    public void A_static_collider_moved_after_the_tree_was_built_is_found_at_its_new_place()
    {
        var p = PhysicsScene.Create();
        var box = p.Box("box", new Vector3(0, 0, 5), Vector3.One);
        var parent = p.Object("parent", new Vector3(30, 0, 0));
        var child = p.Box("child", Vector3.Zero, Vector3.One);
        // Without keeping the world position, the child's local zero puts it at its parent, x =
        // 30, out of the way of the first rays.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);

        Assert.True(p.World.Raycast(Vector3.Zero, Forward, 20f, out _));
        // Read after a first query, so the initial build is already counted and the repeated ray
        // must add none.
        var builds = p.World.TreeBuilds;
        Assert.True(p.World.Raycast(Vector3.Zero, Forward, 20f, out _));
        Assert.Equal(builds, p.World.TreeBuilds);

        box.Transform.Position = new Vector3(10, 0, 0);
        // Only the parent moves; the child's own local position is unchanged, so the tree has to
        // notice changes made higher up in the hierarchy.
        parent.Transform.Position = new Vector3(0, 0, 8);
        Assert.True(p.World.Raycast(Vector3.Zero, Forward, 20f, out var hit));
        Assert.Same(child, hit.Collider);
        Assert.True(p.World.Raycast(Vector3.Zero, Vector3.UnitX, 20f, out hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 4);
        // Two moves and two queries cost a single rebuild: moves don't rebuild one by one, and the
        // second query reuses the new tree.
        Assert.Equal(builds + 1, p.World.TreeBuilds);
    }

    [Fact]
    public void Disabled_and_inactive_colliders_are_not_hit()
    {
        var p = PhysicsScene.Create();
        var first = p.Box("first", new Vector3(0, 0, 3), Vector3.One);
        var second = p.Box("second", new Vector3(0, 0, 6), Vector3.One);
        var third = p.Sphere("third", new Vector3(0, 0, 9), 0.5f);

        // Two separate switches are covered, the component's own flag and the activity of its
        // object; either must hide the collider.
        first.Enabled = false;
        second.GameObject.SetActive(false);
        Assert.True(p.World.Raycast(Vector3.Zero, Forward, 20f, out var hit));
        Assert.Same(third, hit.Collider);

        // Enabling the component again must bring it back into the search, not merely stop it from
        // being skipped.
        first.Enabled = true;
        Assert.True(p.World.Raycast(Vector3.Zero, Forward, 20f, out hit));
        Assert.Same(first, hit.Collider);
    }

    [Fact]
    public void Dynamic_colliders_follow_their_body_without_rebuilding_the_tree()
    {
        var p = PhysicsScene.Create();
        var sphere = p.Sphere("animal", new Vector3(0, 0, 5), 0.5f);
        // Adding a rigidbody is what turns the collider dynamic, as the count of 1 confirms; the
        // box without a body stays static.
        sphere.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        p.Box("static", new Vector3(0, 0, 20), Vector3.One);
        Assert.Equal(1, p.World.DynamicColliderCount);

        Assert.True(p.World.Raycast(Vector3.Zero, Forward, 50f, out var hit));
        Assert.Same(sphere, hit.Collider);
        var builds = p.World.TreeBuilds;
        // The body moves after the build count was read. The hit at 10 - 0.5 = 9.5 proves that the
        // new place is used, and the unchanged count proves that the tree wasn't rebuilt for it.
        sphere.Transform.Position = new Vector3(0, 0, 10);
        Assert.True(p.World.Raycast(Vector3.Zero, Forward, 50f, out hit));
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(builds, p.World.TreeBuilds);
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first()
    {
        var p = PhysicsScene.Create();
        // Created in the order c, a, b, so the sorted names can't come from insertion order. The
        // trigger at z = 4 must be missing.
        p.Box("c", new Vector3(0, 0, 9), Vector3.One);
        p.Sphere("a", new Vector3(0, 0, 3), 0.5f);
        p.Capsule("b", new Vector3(0, 0, 6), 0.5f, 2f);
        p.Box("trigger", new Vector3(0, 0, 4), Vector3.One).IsTrigger = true;
        var hits = new List<RaycastHit>();

        Assert.Equal(3, p.World.RaycastAll(Vector3.Zero, Forward, 50f, hits));
        Assert.Equal(["a", "b", "c"], hits.Select(h => h.GameObject.Name));
        // The surfaces are at 2.5, 5.5 and 8.5, so a limit of 6 keeps two. The list is reused, and
        // the count covers this query alone.
        Assert.Equal(2, p.World.RaycastAll(Vector3.Zero, Forward, 6f, hits));
    }

    [Fact]
    public void The_tree_finds_the_same_hits_and_overlaps_as_testing_every_collider()
    {
        var p = PhysicsScene.Create();
        // The fixed seed makes a failure repeatable. Adding, removing or reordering any draw
        // changes all the shapes and rays after it.
        var rng = new Random(7);
        var all = new List<Collider>();
        for (var k = 0; k < 400; k++)
        {
            var at = new Vector3(rng.NextSingle() * 100, rng.NextSingle() * 4, rng.NextSingle() * 100);
            Collider c = (k % 3) switch
            {
                0 => p.Box("b" + k, at, new Vector3(1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 3)),
                1 => p.Sphere("s" + k, at, 0.3f + rng.NextSingle()),
                _ => p.Capsule("c" + k, at, 0.2f + rng.NextSingle() * 0.5f, 2 + rng.NextSingle() * 6),
            };
            c.Transform.EulerAngles = new Vector3(rng.NextSingle() * 40, rng.NextSingle() * 360, 0);
            all.Add(c);
        }
        var hits = new List<RaycastHit>();
        var touching = new List<Collider>();
        for (var r = 0; r < 1000; r++)
        {
            var origin = new Vector3(rng.NextSingle() * 100, rng.NextSingle() * 5, rng.NextSingle() * 100);
            // The vertical part is scaled down to a fifth, which keeps rays fairly flat so that
            // they run through the low layer of colliders instead of leaving it at once.
            var direction = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, (rng.NextSingle() - 0.5f) * 0.2f, rng.NextSingle() - 0.5f));
            RaycastHit? nearest = null;
            var hitCount = 0;
            // The reference answer: ask each collider directly, count the hits and keep the
            // nearest, without involving the tree.
            foreach (var c in all)
            {
                if (!c.Raycast(origin, direction, 60f, out var h)) continue;
                hitCount++;
                if (nearest is null || h.Distance < nearest.Value.Distance) nearest = h;
            }

            var found = p.World.Raycast(origin, direction, 60f, out var hit);
            Assert.Equal(nearest is not null, found);
            if (found)
            {
                Assert.Same(nearest!.Value.Collider, hit.Collider);
                Assert.Equal(nearest.Value.Distance, hit.Distance, 4);
            }
            // Comparing totals as well catches a tree that finds the nearest collider but skips
            // others behind it.
            Assert.Equal(hitCount, p.World.RaycastAll(origin, direction, 60f, hits));

            var radius = rng.NextSingle() * 3;
            p.World.OverlapSphere(origin, radius, PhysicsWorld.AllLayers, touching);
            // Compared as sets, because the order in which the tree reports overlaps isn't part of
            // the contract.
            Assert.Equal(all.Where(c => c.OverlapsSphere(origin, radius)).ToHashSet(), touching.ToHashSet());
        }
    }

    [Fact]
    public void Queries_do_not_allocate()
    {
        var p = PhysicsScene.Create();
        for (var k = 0; k < 50; k++) p.Box("b" + k, new Vector3(k * 2, 0, 10), Vector3.One);
        p.Terrain(100, 5, (x, z) => -1 + 0.01f * x);
        // Capacity is reserved up front, since a list that grows during the measured sweep would
        // allocate and fail the test.
        var hits = new List<RaycastHit>(64);
        var near = new List<Collider>(64);
        // Covers the four query kinds from 200 origins. It is a local function called directly, so
        // calling it creates no delegate.
        void Sweep()
        {
            for (var k = 0; k < 200; k++)
            {
                var origin = new Vector3(k * 0.5f, 0, 0);
                p.World.Raycast(origin, new Vector3(0.1f, -0.05f, 1), 100f, out _);
                p.World.RaycastAll(origin, Forward, 100f, hits);
                p.World.OverlapSphere(origin + Forward * 10, 3f, PhysicsWorld.AllLayers, near);
                p.World.SphereCast(origin, 0.5f, Forward, 100f, out _);
            }
        }
        // The first sweep pays for the runtime's own one-off work (compiling, tier-up); the second must be free.
        Sweep();

        // The counter belongs to the current thread, so tests running in parallel don't disturb
        // it. Nothing is moved between the sweeps, so no tree rebuild falls into the measured
        // part.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_behaviour_casts_through_its_engines_world()
    {
        var p = PhysicsScene.Create();
        var target = p.Box("target", new Vector3(0, 1, 4), Vector3.One);
        var shooter = p.Object("shooter", Vector3.Zero).AddComponent<Shooter>();
        Assert.True(shooter.Raycast(new Vector3(0, 1, 0), Forward, 10f, out var hit));
        Assert.Same(target, hit.Collider);
        // The behaviour must reach the very same world instance, not an equal one, or colliders
        // placed through the scene helper would be invisible to it.
        Assert.Same(p.World, shooter.GetPhysics());
    }

    [Theory]
    // Far beyond any limited ray the game casts; a terrain edge or a hill across the map.
    [InlineData(5000f)]
    [InlineData(1e7f)]
    public void A_behaviours_ray_without_a_limit_reaches_any_distance_and_skips_the_ignored_layer(float distance)
    {
        var p = PhysicsScene.Create();
        // The box is 4 by 4 by 2 and centred one metre further out, so its near face lies at the
        // given distance.
        var far = p.Box("far", new Vector3(0, 1, distance + 1), new Vector3(4, 4, 2));
        p.Box("ignored", new Vector3(0, 1, 3), new Vector3(4, 4, 2)).GameObject.Layer = PhysicsWorld.IgnoreRaycastLayer;
        var shooter = p.Object("shooter", Vector3.Zero).AddComponent<Shooter>();

        Assert.True(shooter.Raycast(new Vector3(0, 1, 0), Forward, out var hit));
        Assert.Same(far, hit.Collider);
        // The tolerance grows with the distance, 0.005 at 5000 and 10 at 1e7, because neighbouring
        // floats near 1e7 are already a whole metre apart.
        Assert.Equal(distance, hit.Distance, distance * 1e-6f);
        // Nothing stands behind the shooter, so an unlimited ray must still end and report a miss.
        Assert.False(shooter.Raycast(new Vector3(0, 1, 0), -Forward, out _));
    }

    private sealed class Shooter : Behaviour;

    /// <summary>
    /// Compares by the length of the difference, not per component. A NaN in either vector makes
    /// the comparison false, so it fails instead of slipping through. Other physics tests call this
    /// too.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
