/*
 * Checks sphere overlap and sphere cast queries against a handful of colliders whose surface
 * distances are known by hand. Both tests build a fresh scene and ask its physics world directly;
 * overlap results are compared as sets where their order doesn't matter.
 */
using System.Numerics;
using Greenwood.Platform.Physics;

namespace Greenwood.Tests.Platform.Physics;

public class OverlapTests
{
    [Fact]
    public void Overlap_sphere_finds_what_touches_it_on_the_asked_layers()
    {
        var p = PhysicsScene.Create();
        var box = p.Box("box", new Vector3(2, 0, 0), Vector3.One);             // face at x = 1.5
        var capsule = p.Capsule("trunk", new Vector3(0, 0, -2.2f), 0.5f, 4f); // surface at z = -1.7
        var trigger = p.Sphere("trigger", new Vector3(0, 0, 1.5f), 0.2f);
        trigger.IsTrigger = true;
        p.Sphere("far", new Vector3(0, 0, 5), 0.5f);
        // Its bounds reach into the sphere's bounds, its nearest corner stays 2.12 m away.
        p.Box("corner", new Vector3(2, 0, 2), Vector3.One);
        var results = new List<Collider>();

        p.World.OverlapSphere(Vector3.Zero, 1.75f, PhysicsWorld.AllLayers, results);
        Assert.Equal(new HashSet<Collider> { box, capsule, trigger }, results.ToHashSet());

        // The same list is passed again, and the result must not contain the trigger from the
        // first query, so a query replaces the list's contents.
        p.World.OverlapSphere(Vector3.Zero, 1.75f, PhysicsWorld.AllLayers, results, includeTriggers: false);
        Assert.Equal(new HashSet<Collider> { box, capsule }, results.ToHashSet());

        box.GameObject.Layer = 8;
        p.World.OverlapSphere(Vector3.Zero, 1.75f, 1 << 8, results);
        Assert.Equal([box], results);
    }

    [Fact]
    public void Sphere_cast_stops_where_the_sphere_first_touches()
    {
        var p = PhysicsScene.Create();
        var wall = p.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        p.Sphere("beside", new Vector3(1.2f, 0, 5), 0.5f);

        // The small sphere's side is at x = 0.7, so a cast of radius 0.5 slips past it. The wall's
        // face is at z = 9.5, so the centre travels 9.
        Assert.True(p.World.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 50f, out var thin));
        Assert.Same(wall, thin.Collider);
        Assert.Equal(9f, thin.Distance, 3);
        RaycastTests.AssertClose(new Vector3(0, 0, 9.5f), thin.Point);

        // With radius 1 the two radii add up to 1.5, more than the 1.2 m offset, so the small
        // sphere is touched first.
        Assert.True(p.World.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, 50f, out var wide));
        Assert.Equal("beside", wide.GameObject.Name);
    }
}
