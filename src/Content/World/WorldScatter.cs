/*
 * Fills the forest map with props, reproducibly for a given terrain and seed. Each scattering
 * method draws random points from its own seed, rejects those its rules or its density roll
 * refuse, and turns the rest into placements set on the terrain. The methods share point grids
 * that outlive a call, so the order of calls matters: trees come first, then rocks, since later
 * kinds keep clear only of what is already recorded. Trees, rocks and logs also append footprints
 * to the caller's list, while bushes and grass leave none.
 */
using System.Numerics;
using Greenwood.Content.Meshes;
using static Greenwood.Content.World.ForestMap;

namespace Greenwood.Content.World;

/// <summary>
/// Scatters trees, rocks, bushes, grass and logs by seeded rejection sampling: a random point is kept when it
/// passes the hard rules of its kind (open places stay open, nothing in water or on the track) and a roll
/// against the local density, and keeps its distance from what is already there.
/// </summary>
internal sealed class WorldScatter
{
    /// <summary>
    /// The counts are upper limits: a method stops at its count or after 200,000 attempts, so a
    /// crowded map can yield fewer.
    /// </summary>
    public const int TreeCount = 600;
    public const int RockCount = 250;
    public const int BushCount = 400;
    public const int GrassCount = 350;
    public const int LogCount = 24;

    /// <summary>Trees keep this far beyond the track's edge, the river's edge and the lake's shore.</summary>
    public const float TreeTrackMargin = 3.5f;
    public const float TreeWaterMargin = 3f;

    private const float Edge = HalfSize - 4f;

    private readonly Terrain _terrain;
    private readonly GradientNoise _forest;
    private readonly int _seed;
    private readonly PointGrid _trees = new();
    private readonly PointGrid _rocks = new();
    private readonly PointGrid _bushes = new();
    /// <summary>
    /// Holds both grass tufts and logs, so whichever of the two is scattered first limits the
    /// other.
    /// </summary>
    private readonly PointGrid _small = new();

    public WorldScatter(Terrain terrain, int seed)
    {
        _terrain = terrain;
        _seed = seed;
        _forest = new GradientNoise(seed * 17 + 3);
    }

    /// <summary>0 on open meadow, 1 in thick forest.</summary>
    public float ForestDensity(float x, float z)
    {
        // The 0.03 floor lets a stray tree stand even where the noise is lowest. Maximum and sum
        // come first and the multiplying fades last, so that height, clearings and track can still
        // pull any density down to zero.
        var d = 0.03f + 0.97f * SmoothStep(-0.12f, 0.3f, _forest.Fractal(x / 60f, z / 60f, 3));
        d = MathF.Max(d, 0.9f * Ridge(z));
        // The edges run from high to low, so the step falls with distance: full within 30 m of the
        // woods' centre, nothing from 80 m. The sum may pass 1 (1 + 0.7 = 1.7) and is clamped only
        // at the end, so a fade of 0.5 still leaves 0.85 there.
        d += 0.7f * SmoothStep(80f, 30f, Vector2.Distance(new(x, z), BroadleafWoods));
        d *= SmoothStep(62f, 46f, _terrain.Height(x, z));
        foreach (var c in Clearings) d *= SmoothStep(c.Radius, c.Radius + 16f, Vector2.Distance(new(x, z), c.Center));
        d *= SmoothStep(TrackHalfWidth + TreeTrackMargin, TrackHalfWidth + 12f, Track.Distance(x, z));
        return Math.Clamp(d, 0f, 1f);
    }

    public List<PropPlacement> Trees(List<ObstacleFootprint> footprints)
    {
        // Each kind has its own seed offset, so extra draws in one method do not shift the random
        // sequence of another.
        var rng = new SeededRandom(_seed * 1000 + 1);
        var list = new List<PropPlacement>(TreeCount);
        for (var attempt = 0; attempt < 200_000 && list.Count < TreeCount; attempt++)
        {
            var (x, z) = (rng.Range(-Edge, Edge), rng.Range(-Edge, Edge));
            // Both rolls are drawn before any test, so a rejected point uses up the same four
            // numbers whichever rule refused it. Moving a draw changes the whole layout for a
            // given seed.
            var roll = rng.NextFloat();
            var kindRoll = rng.NextFloat();
            // A density of 0.8 keeps about 80 % of the points that pass the hard rules.
            if (!TreeGround(x, z) || roll > ForestDensity(x, z)) continue;
            var kind = PickTree(x, z, kindRoll);
            // The spacing depends on the newcomer's kind alone: a pine may stand 3.2 m from an
            // earlier broadleaf, but a broadleaf needs 4.2 m from an earlier pine.
            if (_trees.AnyWithin(x, z, kind == PropKind.Pine ? 3.2f : 4.2f)) continue;
            var p = Place(kind, PickSize(ref rng), x, z, ref rng, 0.85f, 1.15f, sink: 0.05f);
            _trees.Add(x, z);
            list.Add(p);
            footprints.Add(ObstacleFootprint.Circle($"{kind}", p.Ground, PropMeshes.TreeFootprintRadius(kind, p.Variant) * p.Scale));
        }
        return list;
    }

    /// <summary>True where a tree may stand: the hard rules the glades, the track and the water are kept by.</summary>
    public bool TreeGround(float x, float z)
    {
        foreach (var c in Clearings)
            if (Vector2.Distance(new(x, z), c.Center) < c.Radius) return false;
        if (Track.Distance(x, z) < TrackHalfWidth + TreeTrackMargin) return false;
        if (River.Distance(x, z) < RiverHalfWidthAt(x, z) + TreeWaterMargin) return false;
        if (_terrain.LakeDistance(x, z) < LakeRadius + TreeWaterMargin + 1f) return false;
        return _terrain.Height(x, z) > WaterLevel + 0.4f && _terrain.SlopeDegrees(x, z) < 38f;
    }

    public List<PropPlacement> Rocks(List<ObstacleFootprint> footprints)
    {
        var rng = new SeededRandom(_seed * 1000 + 2);
        var list = new List<PropPlacement>(RockCount);
        for (var attempt = 0; attempt < 200_000 && list.Count < RockCount; attempt++)
        {
            var (x, z) = (rng.Range(-Edge, Edge), rng.Range(-Edge, Edge));
            var roll = rng.NextFloat();
            if (!OpenGround(x, z, 14f, 2.5f, 1.5f)) continue;
            var rough = MathF.Max(Ridge(z), SmoothStep(20f, 34f, _terrain.SlopeDegrees(x, z)));
            // Rises from 0 at 14 m beyond the river's edge to 1 at 3 m, which gathers rocks along
            // the banks.
            var bank = SmoothStep(RiverHalfWidthAt(x, z) + 14f, RiverHalfWidthAt(x, z) + 3f, River.Distance(x, z));
            // Flat ground far from the river keeps 20 % of its points. A fully rough bank reaches
            // 1.2, which no longer refuses any.
            if (roll > 0.2f + 0.6f * rough + 0.4f * bank) continue;
            if (_rocks.AnyWithin(x, z, 3f) || _trees.AnyWithin(x, z, 2.5f)) continue;
            var t = rng.NextFloat();
            var variant = rng.Next(PropMeshes.RockVariants);
            // Squaring t favours small rocks: scales run from 0.5 to 1.9, yet t = 0.5 gives only
            // 0.85. The zero maximum makes Place use this scale as it is.
            var p = Place(PropKind.Rock, variant, x, z, ref rng, 0.5f + 1.4f * t * t, 0, sink: 0.12f);
            _rocks.Add(x, z);
            list.Add(p);
            var solid = PropMeshes.Solid(PropKind.Rock, variant);
            // The box takes half extents, hence the 0.5, and the same scale and yaw as the
            // placement so that it matches the rock as it stands.
            footprints.Add(ObstacleFootprint.Box("Rock", p.Ground, new Vector2(solid.Size.X, solid.Size.Z) * 0.5f * p.Scale, p.Yaw));
        }
        return list;
    }

    public List<PropPlacement> Bushes()
    {
        var rng = new SeededRandom(_seed * 1000 + 3);
        var list = new List<PropPlacement>(BushCount);
        for (var attempt = 0; attempt < 200_000 && list.Count < BushCount; attempt++)
        {
            var (x, z) = (rng.Range(-Edge, Edge), rng.Range(-Edge, Edge));
            var roll = rng.NextFloat();
            if (!OpenGround(x, z, 12f, 1.8f, 1.5f)) continue;
            // Bushes like the edge of the woods best: some trees, some light.
            var f = ForestDensity(x, z);
            // The chance is 0.15 at density 0, peaks near 0.74 at density 0.65 and falls back to
            // 0.57 at density 1.
            if (roll > 0.15f + 1.4f * f * (1.3f - f)) continue;
            if (_bushes.AnyWithin(x, z, 2.2f) || _trees.AnyWithin(x, z, 1.6f) || _rocks.AnyWithin(x, z, 1.8f)) continue;
            _bushes.Add(x, z);
            list.Add(Place(PropKind.Bush, rng.Next(PropMeshes.BushVariants), x, z, ref rng, 0.7f, 1.35f, sink: 0.1f));
        }
        return list;
    }

    public List<PropPlacement> Grass(IReadOnlyList<StructurePlacement> structures)
    {
        var rng = new SeededRandom(_seed * 1000 + 4);
        var list = new List<PropPlacement>(GrassCount);
        for (var attempt = 0; attempt < 200_000 && list.Count < GrassCount; attempt++)
        {
            var (x, z) = (rng.Range(-Edge, Edge), rng.Range(-Edge, Edge));
            var roll = rng.NextFloat();
            // Height above the water stands in for distance from the shore here, and OpenGround is
            // not used, so tufts may grow between the farm's buildings.
            if (Track.Distance(x, z) < TrackHalfWidth + 0.8f || _terrain.Height(x, z) < WaterLevel + 0.7f) continue;
            if (_terrain.SlopeDegrees(x, z) > 28f || _terrain.Height(x, z) > 42f) continue;
            if (NearStructure(structures, x, z, 6f) || Vector2.Distance(new(x, z), Camp.Center) < 6f) continue;
            // Tufts belong to the open meadows and glades, where the light reaches the ground.
            if (roll > 0.08f + 0.9f * (1f - ForestDensity(x, z))) continue;
            if (_small.AnyWithin(x, z, 1.5f) || _trees.AnyWithin(x, z, 1f) || _rocks.AnyWithin(x, z, 1.5f)) continue;
            _small.Add(x, z);
            list.Add(Place(PropKind.Grass, rng.Next(PropMeshes.GrassVariants), x, z, ref rng, 0.8f, 1.4f, sink: 0.03f));
        }
        return list;
    }

    public List<PropPlacement> Logs(List<ObstacleFootprint> footprints)
    {
        var rng = new SeededRandom(_seed * 1000 + 5);
        var list = new List<PropPlacement>(LogCount);
        for (var attempt = 0; attempt < 200_000 && list.Count < LogCount; attempt++)
        {
            var (x, z) = (rng.Range(-Edge, Edge), rng.Range(-Edge, Edge));
            var roll = rng.NextFloat();
            if (!OpenGround(x, z, 16f, 4f, 2f) || _terrain.SlopeDegrees(x, z) > 9f) continue;
            // Below a density of 0.3 the right side is negative and no log is kept; at full
            // density about 70 % pass.
            if (roll > ForestDensity(x, z) - 0.3f) continue;
            // The 6 m applies to logs and to tufts already in the grid. With grass scattered
            // first, logs must find gaps among the tufts; the other way round, tufts need only 1.5
            // m from a log's centre.
            if (_trees.AnyWithin(x, z, 3.2f) || _rocks.AnyWithin(x, z, 3.5f) || _small.AnyWithin(x, z, 6f)) continue;
            _small.Add(x, z);
            var variant = rng.Next(PropMeshes.LogVariants);
            var p = Place(PropKind.Log, variant, x, z, ref rng, 0.9f, 1.1f, sink: 0.08f);
            list.Add(p);
            var solid = PropMeshes.Solid(PropKind.Log, variant);
            footprints.Add(ObstacleFootprint.Box("Log", p.Ground, new Vector2(solid.Size.X, solid.Size.Z) * 0.5f * p.Scale, p.Yaw));
        }
        return list;
    }

    /// <summary>Ground clear of the farm and the pass buildings, of the camp by <paramref name="camp"/>, of the
    /// track's edge by <paramref name="track"/> and of the water's edge by <paramref name="water"/>.</summary>
    private bool OpenGround(float x, float z, float camp, float track, float water)
    {
        var p = new Vector2(x, z);
        // Farm and pass are shortened by 4 m, so props may reach a little inside their rims.
        if (Vector2.Distance(p, Camp.Center) < camp || Vector2.Distance(p, Farm.Center) < Farm.Radius - 4f) return false;
        if (Vector2.Distance(p, Pass.Center) < Pass.Radius - 4f) return false;
        if (Track.Distance(x, z) < TrackHalfWidth + track) return false;
        if (River.Distance(x, z) < RiverHalfWidthAt(x, z) + water) return false;
        if (_terrain.LakeDistance(x, z) < LakeRadius + water) return false;
        return _terrain.Height(x, z) > WaterLevel + 0.3f;
    }

    private static bool NearStructure(IReadOnlyList<StructurePlacement> structures, float x, float z, float distance)
    {
        foreach (var s in structures)
            if (Vector2.DistanceSquared(new(s.Position.X, s.Position.Z), new(x, z)) < distance * distance) return true;
        return false;
    }

    private static PropKind PickTree(float x, float z, float roll)
    {
        var ridge = Ridge(z);
        var mountain = SmoothStep(170f, 70f, Vector2.Distance(new(x, z), MountainCorner));
        // The three weights need not sum to 1, because the roll is scaled by their total. Away
        // from ridge, mountain, groves and broadleaf woods they are 0.1, 0.1 and 0.9: a roll of
        // 0.5 gives t = 0.55, past pine and birch, so a broadleaf.
        var pine = 0.1f + 2.5f * ridge + 1.5f * mountain;
        var birch = 0.1f;
        foreach (var g in BirchGroves) birch += 7f * SmoothStep(g.Radius, g.Radius * 0.4f, Vector2.Distance(new(x, z), g.Center));
        var broadleaf = (1f - ridge) * (1f - mountain) * (0.9f + 0.8f * SmoothStep(80f, 30f, Vector2.Distance(new(x, z), BroadleafWoods)));
        var t = roll * (pine + birch + broadleaf);
        return t < pine ? PropKind.Pine : t < pine + birch ? PropKind.Birch : PropKind.Broadleaf;
    }

    private static int PickSize(ref SeededRandom rng)
    {
        var r = rng.NextFloat();
        // Size 0 takes 30 % of the trees, size 1 takes 45 % and size 2 the remaining 25 %.
        return r < 0.3f ? 0 : r < 0.75f ? 1 : 2;
    }

    /// <summary>A placement on the ground at (x, z), turned at random; a zero <paramref name="maxScale"/> takes
    /// <paramref name="minScale"/> as the scale itself.</summary>
    private PropPlacement Place(PropKind kind, int variant, float x, float z, ref SeededRandom rng, float minScale, float maxScale, float sink)
    {
        var yaw = rng.Range(0f, 360f);
        var scale = maxScale > 0 ? rng.Range(minScale, maxScale) : minScale;
        // The sink grows with the scale, so large and small copies of a mesh are buried by the
        // same share of their height.
        return new PropPlacement(kind, variant, new Vector3(x, _terrain.Height(x, z) - sink * scale, z), yaw, scale);
    }

    /// <summary>Points in 8 m buckets over the map, for "anything closer than d?" with d up to 8 m.</summary>
    private sealed class PointGrid
    {
        private const float CellSize = 8f;
        /// <summary>
        /// The extra cell gives a coordinate of exactly HalfSize a bucket of its own.
        /// </summary>
        private const int Side = (int)(2 * HalfSize / CellSize) + 1;
        private readonly List<Vector2>?[] _cells = new List<Vector2>?[Side * Side];

        public void Add(float x, float z) => (_cells[Index(Cell(x), Cell(z))] ??= []).Add(new Vector2(x, z));

        public bool AnyWithin(float x, float z, float distance)
        {
            int cx = Cell(x), cz = Cell(z);
            var p = new Vector2(x, z);
            var d2 = distance * distance;
            // Only the point's own cell and its neighbours are searched. A point two cells away
            // can be barely more than 8 m off, so a larger distance would miss points unless
            // CellSize grew too.
            for (var j = Math.Max(cz - 1, 0); j <= Math.Min(cz + 1, Side - 1); j++)
            for (var i = Math.Max(cx - 1, 0); i <= Math.Min(cx + 1, Side - 1); i++)
            {
                var list = _cells[Index(i, j)];
                if (list is null) continue;
                foreach (var q in list)
                    if (Vector2.DistanceSquared(p, q) < d2) return true;
            }
            return false;
        }

        /// <summary>
        /// Shifting by HalfSize makes map coordinates non-negative before the cast truncates: 20 m
        /// in from the low edge gives 2.5, cell 2. Points off the map fall into the border cells.
        /// </summary>
        private static int Cell(float v) => Math.Clamp((int)((v + HalfSize) / CellSize), 0, Side - 1);
        private static int Index(int i, int j) => j * Side + i;
    }
}
