using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Content.World;

/// <summary>
/// The forest put into a scene: one "World" root with the terrain chunks, the water, the trees, rocks,
/// bushes, grass and logs, the camp, the farm (with <c>goatFarm</c>, the group its goats go in) and the
/// mountain farm, every piece a static <see cref="MeshRenderer"/> over a shared mesh; colliders on the ground,
/// trunks, rocks, logs, buildings and fences; the baked navigation mesh on "World/Navigation". Also sets the
/// scene's late-afternoon light. Build it with <see cref="Build"/>; the same seed gives the same forest.
/// </summary>
public sealed class ForestWorld
{
    public const string RootName = "World";
    public const string GoatFarmName = "goatFarm";

    private readonly List<Collider> _colliders = [];

    private ForestWorld(WorldLayout layout, SceneObject root)
    {
        Layout = layout;
        Root = root;
    }

    public WorldLayout Layout { get; }
    public SceneObject Root { get; }
    public int Seed => Layout.Seed;
    public Terrain Terrain => Layout.Terrain;
    public WorldLandmarks Landmarks => Layout.Landmarks;

    /// <summary>Ground height at (x, z): the sampler a navigation bake or a spawner takes.</summary>
    public float Height(float x, float z) => Layout.Terrain.Height(x, z);

    public Vector3 Normal(float x, float z) => Layout.Terrain.Normal(x, z);

    /// <summary>The group the farm's six goats go under; level 10 switches it off.</summary>
    public SceneObject GoatFarm { get; private set; } = null!;

    /// <summary>Six empty objects in the farm paddock where the goats stand.</summary>
    public IReadOnlyList<SceneObject> GoatSpawnPoints { get; private set; } = [];

    /// <summary>Six empty objects in the mountain farm's paddock, for level 10's goats.</summary>
    public IReadOnlyList<SceneObject> PassGoatSpawnPoints { get; private set; } = [];

    /// <summary>Every collider the world added: the terrain's, then trunks, rocks, logs, buildings and fences.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public TerrainCollider TerrainCollider { get; private set; } = null!;

    /// <summary>The walkable ground, baked for this build and installed by the surface on "World/Navigation".</summary>
    public NavMesh NavMesh { get; private set; } = null!;

    public IReadOnlyList<ObstacleFootprint> Obstacles => Layout.Obstacles;
    public IReadOnlyList<ObstacleFootprint> WaterFootprints => Layout.WaterFootprints;

    /// <summary>Every mesh renderer under the root.</summary>
    public IReadOnlyList<MeshRenderer> Renderers { get; private set; } = [];

    /// <summary>Adds the forest of <paramref name="seed"/> to <paramref name="scene"/> and sets its lighting.</summary>
    public static ForestWorld Build(Scene scene, int seed = 1) => Build(scene, WorldLayout.For(seed));

    /// <summary>Adds the forest of a layout already made to <paramref name="scene"/> and sets its lighting.</summary>
    public static ForestWorld Build(Scene scene, WorldLayout layout)
    {
        var root = scene.CreateObject(RootName);
        var world = new ForestWorld(layout, root);
        world.Populate();
        scene.Environment = Lighting();
        return world;
    }

    /// <summary>Late afternoon: a warm sun low in the west-south-west, a cool sky fill, and a hazy gold fog
    /// that swallows the far side of the map.</summary>
    public static RenderEnvironment Lighting() => new()
    {
        SunDirection = Vector3.Normalize(new Vector3(0.78f, -0.36f, 0.5f)),
        SunColor = new Color(1f, 0.8f, 0.58f),
        AmbientColor = new Color(0.4f, 0.43f, 0.5f),
        FogColor = new Color(0.78f, 0.74f, 0.66f),
        FogStart = 45f,
        FogEnd = 230f,
    };

    private void Populate()
    {
        var renderers = new List<MeshRenderer>(3000);
        SceneObject Group(string name, SceneObject parent) => new(name, parent);
        SceneObject Piece(string name, SceneObject parent, Mesh mesh, Vector3 position, float yaw, float scale)
        {
            var o = new SceneObject(name, parent);
            o.Transform.LocalPosition = position;
            if (yaw != 0) o.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
            if (scale != 1f) o.Transform.LocalScale = new Vector3(scale);
            renderers.Add(o.AddComponent(new MeshRenderer { Mesh = mesh, IsStatic = true }));
            return o;
        }

        var terrain = Group("Terrain", Root);
        foreach (var chunk in Layout.Chunks) Piece(chunk.Mesh.Name, terrain, chunk.Mesh, chunk.Origin, 0, 1);
        // Each build gets its own height field: a collider's heights may be edited in place.
        TerrainCollider = terrain.AddComponent(new TerrainCollider
        {
            HeightField = new HeightField(Terrain.Columns, Terrain.Rows, Terrain.CellSize, Terrain.OriginX, Terrain.OriginZ)
                { Heights = Layout.Terrain.CopyHeights() },
        });
        _colliders.Add(TerrainCollider);

        var water = Group("Water", Root);
        Piece("River", water, Layout.River, Vector3.Zero, 0, 1);
        Piece("Lake", water, Layout.Lake, Vector3.Zero, 0, 1);

        void Props(string groupName, IReadOnlyList<PropPlacement> props)
        {
            var group = Group(groupName, Root);
            for (var i = 0; i < props.Count; i++)
            {
                var p = props[i];
                var o = Piece($"{p.Mesh.Name}#{i}", group, p.Mesh, p.Position, p.Yaw, p.Scale);
                var solid = PropMeshes.Solid(p.Kind, p.Variant);
                if (solid.Kind != PropSolidKind.None) _colliders.AddRange(WorldColliders.Add(o, solid));
            }
        }
        Props("Trees", Layout.Trees);
        Props("Rocks", Layout.Rocks);
        Props("Logs", Layout.Logs);
        Props("Bushes", Layout.Bushes);
        Props("Grass", Layout.Grass);

        var groups = new Dictionary<string, SceneObject>();
        SceneObject GroupAt(string path)
        {
            if (groups.TryGetValue(path, out var g)) return g;
            var slash = path.LastIndexOf('/');
            g = slash < 0 ? Group(path, Root) : Group(path[(slash + 1)..], GroupAt(path[..slash]));
            return groups[path] = g;
        }
        foreach (var s in Layout.Structures)
        {
            var o = Piece(s.Name, GroupAt(s.Group), s.Mesh, s.Position, s.Yaw, 1);
            if (s.Solid.Kind != PropSolidKind.None) _colliders.AddRange(WorldColliders.Add(o, s.Solid));
        }

        GoatFarm = Group(GoatFarmName, GroupAt(WorldStructures.FarmGroup));
        GoatSpawnPoints = SpawnPoints(GoatFarm, Layout.Landmarks.GoatSpawns);
        PassGoatSpawnPoints = SpawnPoints(Group("GoatSpawns", GroupAt(WorldStructures.PassFarmGroup)), Layout.Landmarks.PassGoatSpawns);
        Renderers = renderers;

        NavMesh = Layout.BakeNavMesh();
        Group("Navigation", Root).AddComponent(new NavMeshSurface { NavMesh = NavMesh });
    }

    private static SceneObject[] SpawnPoints(SceneObject parent, IReadOnlyList<Landmark> spots)
    {
        var points = new SceneObject[spots.Count];
        for (var i = 0; i < spots.Count; i++)
        {
            points[i] = new SceneObject($"GoatSpawn{i}", parent);
            points[i].Transform.Position = spots[i].Position;
            points[i].Transform.Rotation = spots[i].Rotation;
        }
        return points;
    }
}
