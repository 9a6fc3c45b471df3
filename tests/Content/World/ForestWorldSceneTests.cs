/*
 * Builds the forest world into an empty scene and checks it against its own layout: grouping,
 * shared meshes, tree placement, colliders and light. Most tests inspect the scene straight after
 * ForestWorld.Build, without an engine. Those that need physics, navigation or a running frame
 * register a scene factory on a headless host, load it and step once before they ask anything.
 */
using System.Numerics;
using Greenwood.Content.World;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Tests.Content.World;

public class ForestWorldSceneTests
{
    /// <summary>
    /// Each call makes a new scene and world, so no test sees another's changes.
    /// </summary>
    private static (Scene Scene, ForestWorld World) Built(int seed = 1)
    {
        var scene = new Scene("forest scene");
        return (scene, ForestWorld.Build(scene, seed));
    }

    [Fact]
    public void Everything_hangs_under_one_World_root_in_named_groups()
    {
        var (scene, world) = Built();
        // Single returns the only root, so this proves both that there is one and that it is the
        // world's.
        Assert.Same(world.Root, Assert.Single(scene.Roots));
        foreach (var group in new[] { "Terrain", "Water", "Trees", "Rocks", "Bushes", "Grass", "Logs", "Farm", "Farm/Paddock", "MountainFarm", "Camp" })
            Assert.NotNull(scene.Find($"World/{group}"));
        Assert.Equal(64, scene.Find("World/Terrain")!.Transform.ChildCount);
        Assert.Equal(world.Layout.Trees.Count, scene.Find("World/Trees")!.Transform.ChildCount);
        Assert.Same(world.GoatFarm, scene.Find("World/Farm/goatFarm"));
        Assert.Equal(6, world.GoatFarm.Transform.ChildCount);
        // Positions are compared in order, so spawn point i belongs to goat spawn i of the layout.
        Assert.Equal(world.Layout.Landmarks.GoatSpawns.Select(g => g.Position), world.GoatSpawnPoints.Select(p => p.Transform.Position));
        Assert.Equal(6, world.PassGoatSpawnPoints.Count);
    }

    [Fact]
    public void Every_piece_is_a_static_renderer_over_a_shared_mesh()
    {
        var (scene, world) = Built();
        // OfType drops the nulls from objects without a renderer. The scene's count must then
        // match the list the world keeps, so a renderer missing from that list is noticed.
        var renderers = scene.AllObjects().Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Assert.Equal(world.Renderers.Count, renderers.Count);
        Assert.All(renderers, r => Assert.True(r.IsStatic && r.Mesh is not null, r.GameObject.Path));
        var treeMeshes = scene.Find("World/Trees")!.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh).Distinct().Count();
        // Counts distinct meshes over all trees: a handful of shapes is shared, where a mesh per
        // tree would go far beyond 9.
        Assert.InRange(treeMeshes, 3, 9);
        Assert.All(renderers, r => Assert.True(r.Mesh!.Vertices.Length <= 65_535));
        // A second build shares the first one's meshes.
        var (_, again) = Built();
        Assert.Equal(world.Renderers.Select(r => r.Mesh), again.Renderers.Select(r => r.Mesh));
    }

    [Fact]
    public void Trees_stand_where_their_placements_say()
    {
        var (scene, world) = Built(3);
        var trees = scene.Find("World/Trees")!.Transform.Children;
        // Every 25th tree is enough of a sample; index i must mean the same tree in the scene and
        // in the layout.
        for (var i = 0; i < trees.Count; i += 25)
        {
            var p = world.Layout.Trees[i];
            Assert.Equal(p.Position, trees[i].Position);
            Assert.Equal(p.Scale, trees[i].LossyScale.X, 4);
            var forward = trees[i].Forward;
            // Recovers the yaw from the forward vector, with 0 along +Z. Atan2 gives -180 to 180,
            // so 360 is added and wrapped: a forward of (-1, 0, 0) gives -90 and becomes 270, in
            // the 0 to 360 range the placements must use.
            Assert.Equal(p.Yaw, (MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI + 360f) % 360f, 1);
        }
    }

    [Fact]
    public void Solid_pieces_and_the_terrain_have_colliders_and_bushes_do_not()
    {
        var (_, world) = Built();
        // A tree's trunk is a stack of capsules; every other solid piece has one collider.
        var trunks = world.Colliders.Where(c => c.GameObject.Path.StartsWith("World/Trees/")).ToList();
        var others = world.Colliders.Except(trunks).ToList();
        // Equal counts mean that no object outside the trees carries two colliders.
        Assert.Equal(others.Count, others.Select(c => c.GameObject).Distinct().Count());
        Assert.All(trunks, c => Assert.IsType<CapsuleCollider>(c));
        Assert.All(trunks.GroupBy(c => c.GameObject), g => Assert.Equal(WorldColliders.TrunkSegments, g.Count()));
        Assert.Same(world.TerrainCollider, Assert.Single(world.Colliders.OfType<TerrainCollider>()));
        // Together with the group check above, this shows that no tree is left without a trunk.
        Assert.Equal(world.Layout.Trees.Count, trunks.Select(c => c.GameObject).Distinct().Count());
        Assert.Equal(world.Layout.Rocks.Count, world.Colliders.Count(c => c is BoxCollider && c.GameObject.Path.StartsWith("World/Rocks/")));
        Assert.IsType<BoxCollider>(Assert.Single(world.Colliders, c => c.GameObject.Path == "World/Farm/Barn"));
        Assert.True(world.Colliders.Count(c => c.GameObject.Path.StartsWith("World/Farm/Paddock/")) >= 27);
        Assert.DoesNotContain(world.Colliders, c => c.GameObject.Path.StartsWith("World/Bushes/") || c.GameObject.Path.StartsWith("World/Grass/"));
        // A capsule no taller than twice its radius has no straight part left and is just a
        // sphere, so a trunk has to be longer than that.
        foreach (var c in world.Colliders.OfType<CapsuleCollider>())
            Assert.True(c.Radius > 0.05f && c.Height > 2 * c.Radius, c.GameObject.Path);
    }

    [Fact]
    public void Rays_land_on_the_ground_and_on_trunks_once_loaded()
    {
        var host = new HeadlessHost();
        ForestWorld? world = null;
        // The factory runs only when the scene is loaded, so the captured world stays null until
        // LoadScene returns.
        host.Scenes.Register("forest scene", () => { var s = new Scene("forest scene"); world = ForestWorld.Build(s); return s; });
        host.LoadScene(0);
        host.Step();
        var physics = host.Engine.GetSystem<PhysicsWorld>();
        // The rays start at height 200 and reach 400 down, so they cover ground heights from 200
        // to -200. The hit has to agree with the world's own height function.
        foreach (var (x, z) in new[] { (-28f, -153f), (120f, -80f), (0f, 150f) })
        {
            Assert.True(physics.Raycast(new Vector3(x, 200, z), -Vector3.UnitY, 400f, out var ground));
            Assert.Equal(world!.Height(x, z), ground.Point.Y, 1);
        }
        // A tree on level ground, so the ray runs above the ground all the way to the trunk.
        var index = Enumerable.Range(0, world!.Layout.Trees.Count).First(i =>
            world.Terrain.SlopeDegrees(world.Layout.Trees[i].Position.X - 1.5f, world.Layout.Trees[i].Position.Z) < 5f);
        var tree = world.Layout.Trees[index];
        // The ray starts 3 units to the side and 1 above the tree's foot. A hit at 2.4 to 2.95
        // therefore puts the bark 0.05 to 0.6 from the trunk's centre line.
        Assert.True(physics.Raycast(tree.Position + new Vector3(-3f, 1f, 0), Vector3.UnitX, 20f, out var trunk));
        Assert.InRange(trunk.Distance, 2.4f, 2.95f);
        // The hash sign is part of the match, so tree 5 is not confused with tree 15.
        Assert.EndsWith($"#{index}", trunk.Collider.GameObject.Name);
        Assert.Same(world.NavMesh, host.Engine.GetSystem<NavigationSystem>().Mesh);
    }

    [Fact]
    public void Light_is_a_low_warm_late_afternoon_sun_in_haze()
    {
        var (scene, _) = Built();
        var env = scene.Environment;
        // The sun's direction points down from the sun, so its Y is negated before the arcsine. A
        // unit vector with Y -0.5 gives 30 degrees, which is within the range.
        var elevation = MathF.Asin(-env.SunDirection.Y) * 180f / MathF.PI;
        Assert.InRange(elevation, 10f, 35f);
        Assert.True(env.SunColor.R > env.SunColor.B + 0.2f, "the sun is not warm");
        // The haze must close before the full width of the map, so the far side is hidden from
        // someone at the opposite edge.
        Assert.True(env.FogStart < env.FogEnd && env.FogEnd < 2 * ForestMap.HalfSize);
    }

    [Fact]
    public void The_built_forest_loads_and_runs_headless()
    {
        var host = new HeadlessHost();
        ForestWorld? world = null;
        host.Scenes.Register("forest scene", () => { var s = new Scene("forest scene"); world = ForestWorld.Build(s); return s; });
        host.LoadScene(0);
        host.Step();
        Assert.NotNull(world);
        Assert.True(world!.Root.ActiveInHierarchy);
        // The root has to stay at the origin, because layout positions are used as world
        // positions.
        Assert.Equal(Vector3.Zero, world.Root.Transform.Position);
    }
}
