using System.Numerics;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Rendering;
using static Greenwood.Content.World.ForestMap;

namespace Greenwood.Content.World;

/// <summary>
/// Everything the forest of one seed holds, as data: the terrain and its meshes, every placement, the
/// landmarks and the navigation footprints. No scene objects: <see cref="ForestWorld.Build"/> makes those.
/// The same seed always gives the same layout; the last few are kept, so building a scene again is cheap.
/// </summary>
public sealed class WorldLayout
{
    private const int CachedSeeds = 4;
    private static readonly List<(int Seed, Lazy<WorldLayout> Layout)> Cache = [];

    private WorldLayout(int seed)
    {
        Seed = seed;
        Terrain = new Terrain(seed);
        var chunks = Task.Run(() => TerrainMeshes.Chunks(Terrain));
        River = TerrainMeshes.RiverMesh(Terrain);
        Lake = TerrainMeshes.LakeMesh(seed);

        var obstacles = new List<ObstacleFootprint>();
        Structures = WorldStructures.Build(Terrain, obstacles);
        var scatter = new WorldScatter(Terrain, seed);
        Trees = scatter.Trees(obstacles);
        Rocks = scatter.Rocks(obstacles);
        Logs = scatter.Logs(obstacles);
        Bushes = scatter.Bushes();
        Grass = scatter.Grass(Structures);
        Obstacles = obstacles;
        WaterFootprints = Water(Terrain);
        Landmarks = CreateLandmarks(Terrain);
        Chunks = chunks.Result;
    }

    public int Seed { get; }
    public Terrain Terrain { get; }
    public IReadOnlyList<TerrainChunk> Chunks { get; }
    public Mesh River { get; }
    public Mesh Lake { get; }
    public IReadOnlyList<PropPlacement> Trees { get; }
    public IReadOnlyList<PropPlacement> Rocks { get; }
    public IReadOnlyList<PropPlacement> Bushes { get; }
    public IReadOnlyList<PropPlacement> Grass { get; }
    public IReadOnlyList<PropPlacement> Logs { get; }
    public IReadOnlyList<StructurePlacement> Structures { get; }
    public WorldLandmarks Landmarks { get; }

    /// <summary>Trunks, rocks, logs, buildings and fence runs: what walkers go round.</summary>
    public IReadOnlyList<ObstacleFootprint> Obstacles { get; }

    /// <summary>The deep water (the river but for the ford, and the lake): not walkable ground.</summary>
    public IReadOnlyList<ObstacleFootprint> WaterFootprints { get; }

    /// <summary>The layout of a seed, built on first use and shared after.</summary>
    public static WorldLayout For(int seed)
    {
        Lazy<WorldLayout> entry;
        lock (Cache)
        {
            var i = Cache.FindIndex(e => e.Seed == seed);
            if (i >= 0)
            {
                entry = Cache[i].Layout;
                Cache.RemoveAt(i);
            }
            else entry = new Lazy<WorldLayout>(() => new WorldLayout(seed), LazyThreadSafetyMode.ExecutionAndPublication);
            Cache.Insert(0, (seed, entry));
            if (Cache.Count > CachedSeeds) Cache.RemoveAt(Cache.Count - 1);
        }
        return entry.Value;
    }

    /// <summary>A layout built afresh, bypassing the cache (benchmarks measure the cold build with it).</summary>
    public static WorldLayout CreateUncached(int seed) => new(seed);

    /// <summary>How the forest's navigation mesh is baked: the whole map at 1 m cells.</summary>
    public static readonly NavMeshBuildSettings NavSettings = new()
    {
        Origin = new Vector2(-HalfSize, -HalfSize), Size = new Vector2(2 * HalfSize, 2 * HalfSize), CellSize = 1f, MaxSlope = 40f, AgentRadius = 0.5f,
    };

    /// <summary>A fresh navigation mesh over this layout's ground, obstacles and water. A new one per scene:
    /// a mesh keeps scratch memory for queries, so two engines must not share one.</summary>
    public NavMesh BakeNavMesh() => NavMesh.Bake(NavSettings, Terrain.Height,
        Obstacles.Select(o => o.ToNavShape()),
        WaterFootprints.Select(w => new NavAreaRegion(w.ToNavShape(), NavMesh.NotWalkableArea)));

    public IEnumerable<PropPlacement> AllProps() => Trees.Concat(Rocks).Concat(Bushes).Concat(Grass).Concat(Logs);

    private static List<ObstacleFootprint> Water(Terrain terrain)
    {
        var list = new List<ObstacleFootprint>();
        const float step = 8f;
        for (var s = 0f; s < ForestMap.River.Length; s += step)
        {
            var a = ForestMap.River.PointAt(s);
            var b = ForestMap.River.PointAt(MathF.Min(s + step, ForestMap.River.Length));
            var mid = (a + b) / 2;
            // The ford is the crossing: its stretch stays walkable.
            if (FordFactor(mid.X, mid.Y) > 0.05f || terrain.LakeDistance(mid.X, mid.Y) < LakeRadius) continue;
            list.Add(ObstacleFootprint.Segment("River", a, b, 2f * RiverHalfWidthAt(mid.X, mid.Y)));
        }
        list.Add(ObstacleFootprint.Circle("Lake", LakeCenter, LakeRadius));
        return list;
    }

    private static WorldLandmarks CreateLandmarks(Terrain t)
    {
        Landmark At(Vector2 p, float heading) => new(t.At(p.X, p.Y), (heading % 360f + 360f) % 360f);
        Landmark Facing(Vector2 p, Vector2 target) => At(p, MathF.Atan2(target.X - p.X, target.Y - p.Y) * (180f / MathF.PI));

        // The river's south bank: "right" of its west-to-east course.
        ForestMap.River.Distance(Ford.X, Ford.Y, out var fordAlong);
        var fordDir = ForestMap.River.DirectionAt(fordAlong);
        var south = new Vector2(fordDir.Y, -fordDir.X);
        ForestMap.River.Distance(-20, 28, out var boarAlong);
        var boarPoint = ForestMap.River.PointAt(boarAlong);
        var boarDir = ForestMap.River.DirectionAt(boarAlong);
        var boarBank = boarPoint + new Vector2(boarDir.Y, -boarDir.X) * (RiverHalfWidth + 5f);

        var glade = Glade.Center;
        var gladeEdge = glade + new Vector2(0, -Glade.Radius);
        var farFord = Ford - south * (FordHalfWidth + 14f);
        var pass = Pass.Center;
        var spawn = pass + new Vector2(-24, -16);

        return new WorldLandmarks
        {
            Camp = At(Camp.Center, 0),
            PlayerStart = At(Camp.Center + new Vector2(2, 7), 0),
            NorthernGlade = At(glade, 0),
            GladeStag = Facing(glade + new Vector2(4, 6), gladeEdge),
            GladeDoes = [At(glade + new Vector2(-11, 9), 120), At(glade + new Vector2(12, -3), 250)],
            GladeEdge = Facing(gladeEdge, glade),
            RiverBankBoar = At(boarBank, 90),
            RabbitMeadow = At(new Vector2(-40, -105), 0),
            Ford = At(Ford, 0),
            FordNearBank = Facing(Ford + south * (FordHalfWidth + 8f), Ford),
            FordFarBank = Facing(farFord, Ford),
            FordGuard = Facing(Ford - south * (FordHalfWidth + 3f) + fordDir * 7f, Ford + south * 10f),
            BroadleafDeer = [At(new(-85, -45), 30), At(new(-68, -62), 200), At(new(-80, -72), 300)],
            BroadleafHerd = At(BroadleafWoods + new Vector2(10, 12), 0),
            MixedSpots = [At(new(-120, -30), 60), At(new(-40, 18), 90), At(new(12, -80), 180), At(new(42, 32), 135)],
            PineRidgeBear = At(new(-90, 160), 180),
            WolvesWest = [At(new(-160, 120), 150), At(new(-166, 112), 140), At(new(-152, 114), 160)],
            WolvesEast = [At(new(160, 45), 220), At(new(167, 52), 210), At(new(154, 52), 230)],
            BoarWallow = At(new(-5, -40), 0),
            Farm = At(Farm.Center, 270),
            FarmGate = Facing(ForestMap.Track.Points[^2], Farm.Center),
            GoatSpawns = WorldStructures.GoatSpots.Select((p, i) => At(p, i * 60f)).ToArray(),
            NearFarm = [At(new(85, -78), 120), At(new(162, -80), 240), At(new(152, -142), 320), At(new(92, -142), 45)],
            FarmRaidersStart = Facing(new Vector2(165, -60), Farm.Center),
            MountainPass = At(pass, 45),
            PlayerSpawnPoint = Facing(spawn, WorldStructures.PassPaddockCenter),
            PassFarm = At(WorldStructures.PassPaddockCenter, 0),
            PassGoatSpawns = WorldStructures.PassGoatSpots.Select((p, i) => At(p, 30f + i * 55f)).ToArray(),
            PassTargets = [At(new(170, 134), 200), At(new(134, 170), 120), At(new(128, 150), 90), At(new(165, 170), 225)],
            PassRaidersStart = Facing(new Vector2(176, 176), pass),
            Lake = At(LakeCenter, 0),
        };
    }
}
