/*
 * Checks the world generated from a seed: terrain heights, trees and other props, track, water,
 * chunk meshes, landmarks, paddocks and water footprints. The tests read one layout of seed 1,
 * shared through SeedOneFixture, and hold it against the fixed places and sizes in ForestMap; only
 * the seed test builds further layouts. Ground points are Vector2 values whose Y is the world's Z,
 * while positions are Vector3 values with height in Y. Many limits are ranges, so the generator
 * can be tuned within them.
 */
using System.Numerics;
using Greenwood.Content.World;
using Xunit.Abstractions;
using static Greenwood.Content.World.ForestMap;

namespace Greenwood.Tests.Content.World;

/// <summary>The layout of seed 1, built once for the class.</summary>
public sealed class SeedOneFixture
{
    /// <summary>
    /// xUnit makes one fixture for each class that asks for it and hands it to that class's tests,
    /// so a test must not change this layout.
    /// </summary>
    public WorldLayout Layout { get; } = WorldLayout.For(1);
}

public class WorldLayoutTests(SeedOneFixture fixture, ITestOutputHelper output) : IClassFixture<SeedOneFixture>
{
    private readonly WorldLayout _layout = fixture.Layout;
    private Terrain Terrain => _layout.Terrain;

    [Fact]
    public void The_same_seed_grows_the_same_forest_and_another_seed_a_different_one()
    {
        // Generated anew, as the NotSame check confirms, so the equal contents below cannot come
        // from comparing an object with itself.
        var again = WorldLayout.CreateUncached(1);
        Assert.NotSame(_layout, again);
        // Compares the lists element by element, so the order in which the trees are made has to
        // repeat as well.
        Assert.Equal(_layout.Trees, again.Trees);
        Assert.Equal(_layout.Rocks, again.Rocks);
        Assert.True(_layout.Terrain.Heights.SequenceEqual(again.Terrain.Heights));

        var other = WorldLayout.CreateUncached(2);
        Assert.NotEqual(_layout.Trees.Select(t => t.Position), other.Trees.Select(t => t.Position));
        Assert.False(_layout.Terrain.Heights.SequenceEqual(other.Terrain.Heights));
    }

    [Fact]
    public void Forest_has_about_600_trees_of_three_kinds_in_several_sizes()
    {
        Assert.InRange(_layout.Trees.Count, 550, 650);
        var kinds = _layout.Trees.GroupBy(t => t.Kind).ToDictionary(g => g.Key, g => g.ToList());
        // The keys are sorted by enum value, so the expected list has to stand in that order too.
        // A fourth kind among the trees fails here, as does a missing one.
        Assert.Equal([PropKind.Pine, PropKind.Broadleaf, PropKind.Birch], kinds.Keys.OrderBy(k => k));
        foreach (var (kind, trees) in kinds)
        {
            Assert.True(trees.Count >= 30, $"only {trees.Count} {kind}");
            // Two variants are enough for each kind; how evenly they are spread is not checked.
            Assert.True(trees.Select(t => t.Variant).Distinct().Count() >= 2, $"{kind} in one size only");
        }
        Assert.InRange(_layout.Rocks.Count, 200, 300);
        Assert.InRange(_layout.Bushes.Count, 350, 450);
        Assert.InRange(_layout.Grass.Count, 100, 600);
    }

    [Fact]
    public void Pines_crowd_the_ridge_and_broadleaves_the_middle_woods()
    {
        // The ridge is the strip from Z 140 to the edge at 200, thus 400 m by 60 m or 24,000
        // square metres. The density check below divides by that area.
        var ridge = _layout.Trees.Where(t => t.Position.Z > 140).ToList();
        // The middle runs from X -200 to 100 and Z -80 to 80, thus 300 m by 160 m or 48,000 square
        // metres. With twice the ridge's area, it must hold less than twice the ridge's trees.
        var middle = _layout.Trees.Where(t => Math.Abs(t.Position.Z) < 80 && t.Position.X < 100).ToList();
        Assert.True(ridge.Count(t => t.Kind == PropKind.Pine) > ridge.Count / 2, "the ridge is not mostly pine");
        Assert.True(middle.Count(t => t.Kind == PropKind.Broadleaf) > middle.Count / 2, "the middle woods are not mostly broadleaf");
        // Thicker on the ridge than across the open middle, per square metre.
        Assert.True(ridge.Count / (400f * 60f) > middle.Count / (300f * 160f));
    }

    public static TheoryData<string> OpenPlaces => new() { "Camp", "Farm", "NorthernGlade", "MountainPass" };

    [Theory]
    [MemberData(nameof(OpenPlaces))]
    public void Open_places_have_no_trees(string name)
    {
        // Single throws when no clearing or more than one has the name, so renaming a clearing
        // means changing OpenPlaces too.
        var clearing = Clearings.Single(c => c.Name == name);
        // Measured to the trunk's ground point, so a crown may still reach over the edge of the
        // clearing.
        var nearest = _layout.Trees.Min(t => Vector2.Distance(t.Ground, clearing.Center));
        Assert.True(nearest >= clearing.Radius, $"a tree stands {nearest:F1} m from the middle of {name}");
    }

    [Fact]
    public void No_tree_stands_on_the_track_or_in_the_water()
    {
        foreach (var t in _layout.Trees)
        {
            var (x, z) = (t.Position.X, t.Position.Z);
            Assert.True(Track.Distance(x, z) > TrackHalfWidth + 2f, $"tree on the track at {t.Position}");
            // The river's width depends on the place, so the half width is asked for at the tree
            // itself, and 1 m of bank is added.
            Assert.True(River.Distance(x, z) > RiverHalfWidthAt(x, z) + 1f, $"tree in the river at {t.Position}");
            Assert.True(Terrain.LakeDistance(x, z) > LakeRadius + 1f, $"tree in the lake at {t.Position}");
            // Tests the height by itself, which also catches a hollow below water level that lies
            // away from the river and the lake.
            Assert.True(Terrain.Height(x, z) > WaterLevel, $"tree under water at {t.Position}");
        }
        // These props only have to stand on dry ground; they may lie close to the bank or the
        // track. Grass is not part of this check.
        foreach (var p in _layout.Rocks.Concat(_layout.Bushes).Concat(_layout.Logs))
            Assert.False(Terrain.IsUnderWater(p.Position.X, p.Position.Z), $"{p.Kind} under water at {p.Position}");
    }

    [Fact]
    public void Props_sit_on_the_ground()
    {
        // A prop may be sunk by up to half a metre, as on a slope where its downhill side would
        // otherwise show a gap, but may float by no more than 1 cm.
        foreach (var p in _layout.AllProps())
            Assert.InRange(p.Position.Y - Terrain.Height(p.Position.X, p.Position.Z), -0.5f, 0.01f);
    }

    [Fact]
    public void Heights_stay_in_bounds_and_have_no_seams()
    {
        Assert.InRange(Terrain.MinHeight, -5f, WaterLevel);
        Assert.InRange(Terrain.MaxHeight, 30f, 90f);
        // Walk across cell and chunk borders in small steps: bilinear ground never jumps.
        const float step = 0.05f;
        // Each line is walked twice, along X and along Z, so borders running either way are
        // crossed. The odd spacing of 37.3 m puts the lines at varying places within the cells.
        for (var line = -190f; line <= 190f; line += 37.3f)
        {
            var previousX = Terrain.Height(-200f, line);
            var previousZ = Terrain.Height(line, -200f);
            for (var s = -200f + step; s <= 200f; s += step)
            {
                var hx = Terrain.Height(s, line);
                var hz = Terrain.Height(line, s);
                // A change of 0.2 m over a step of 0.05 m is a slope of 4 to 1, about 76 degrees.
                // Steeper than that counts as a seam between cells or chunks.
                Assert.True(Math.Abs(hx - previousX) < 0.2f, $"jump of {hx - previousX} at ({s}, {line})");
                Assert.True(Math.Abs(hz - previousZ) < 0.2f, $"jump of {hz - previousZ} at ({line}, {s})");
                previousX = hx;
                previousZ = hz;
            }
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(200, 200)]
    [InlineData(37, 150)]
    [InlineData(123, 7)]
    public void Samples_are_the_ground_at_grid_points_and_beyond_the_edge_it_carries_on(int column, int row)
    {
        var x = Terrain.OriginX + column * Terrain.CellSize;
        var z = Terrain.OriginZ + row * Terrain.CellSize;
        Assert.Equal(Terrain.Sample(column, row), Terrain.Height(x, z), 4);
        // Heights are stored row by row: with 201 columns, column 37 of row 150 would be entry 150
        // * 201 + 37 = 30,187.
        Assert.Equal(Terrain.Heights[row * Terrain.Columns + column], Terrain.Sample(column, row));
        // The signs of x and z point away from the middle of the map, so this vector leads 30 m
        // outward on both axes from a corner.
        var outward = new Vector2(Math.Sign(x), Math.Sign(z)) * 30f;
        // Only the two corner cases go past the edge, where the height must stay that of the
        // corner. From an inner point the same 30 m would land on other ground.
        if (column is 0 or 200 && row is 0 or 200)
            Assert.Equal(Terrain.Height(x, z), Terrain.Height(x + outward.X, z + outward.Y), 4);
    }

    [Fact]
    public void Normals_point_up_and_lean_away_from_rising_ground()
    {
        for (var x = -195f; x < 195f; x += 13.7f)
        for (var z = -195f; z < 195f; z += 11.3f)
        {
            var n = Terrain.Normal(x, z);
            Assert.InRange(n.Length(), 0.999f, 1.001f);
            Assert.True(n.Y > 0.3f);
            // The height gained over 1 m along X, centred on the point. Ground that rises towards
            // +X must have a normal that leans to -X.
            var rise = Terrain.Height(x + 0.5f, z) - Terrain.Height(x - 0.5f, z);
            // On ground that is nearly level along X the sign of the tiny lean means little, so
            // rises up to 5 cm are skipped.
            if (Math.Abs(rise) > 0.05f) Assert.True(Math.Sign(n.X) == -Math.Sign(rise), $"normal {n} at ({x}, {z}) leans into a rise of {rise}");
        }
    }

    [Fact]
    public void The_track_is_walkable_from_camp_to_farm()
    {
        var steepest = 0f;
        // Stops half a metre short of the end so that the second point, at s + 0.5, still lies on
        // the track.
        for (var s = 0f; s < Track.Length - 0.5f; s += 0.5f)
        {
            var a = Track.PointAt(s);
            var b = Track.PointAt(s + 0.5f);
            // The climb along the track in degrees: 0.1 m of height over 0.5 m gives atan(0.2),
            // about 11.3.
            var grade = MathF.Atan2(Math.Abs(Terrain.Height(b.X, b.Y) - Terrain.Height(a.X, a.Y)), Vector2.Distance(a, b)) * 180f / MathF.PI;
            // SlopeDegrees is the slope of the ground itself, so a track that runs level across a
            // steep hillside is caught as well.
            steepest = MathF.Max(steepest, MathF.Max(grade, Terrain.SlopeDegrees(a.X, a.Y)));
            Assert.False(Terrain.IsUnderWater(a.X, a.Y), $"the track is under water at {a}");
        }
        output.WriteLine($"steepest ground on the track: {steepest:F1} degrees");
        Assert.True(steepest < 15f, $"the track climbs at {steepest:F1} degrees");
    }

    [Fact]
    public void Water_is_deep_in_the_river_and_lake_and_shallow_at_the_ford()
    {
        // The ford must be under water, yet only 0.1 to 0.6 m deep. The river and lake points
        // below need more than 1 m and 2 m.
        Assert.InRange(Terrain.Height(Ford.X, Ford.Y), WaterLevel - 0.6f, WaterLevel - 0.1f);
        foreach (var p in new[] { new Vector2(-135, 62), new Vector2(8, 20), new Vector2(170, -34) })
            Assert.True(Terrain.Height(p.X, p.Y) < WaterLevel - 1f, $"the river is shallow at {p}");
        Assert.True(Terrain.Height(LakeCenter.X, LakeCenter.Y) < WaterLevel - 2f);
        foreach (var c in Clearings) Assert.False(Terrain.IsUnderWater(c.Center.X, c.Center.Y), $"{c.Name} is flooded");
    }

    [Fact]
    public void Chunk_meshes_are_valid_and_fit_16_bit_indices()
    {
        Assert.Equal(64, _layout.Chunks.Count);
        foreach (var chunk in _layout.Chunks)
        {
            var m = chunk.Mesh;
            // A 16-bit index ends at 65,535, and this many vertices need indices only up to
            // 65,534.
            Assert.True(m.Vertices.Length <= 65_535);
            Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Vertices.Length - 1));
            // Takes every 37th vertex to save time.
            for (var v = 0; v < m.Vertices.Length; v += 37)
            {
                // Chunk vertices are relative to the chunk's origin, which must be added before
                // the terrain is asked for the height there.
                var w = m.Vertices[v] + chunk.Origin;
                Assert.Equal(Terrain.Height(w.X, w.Z), w.Y, 3);
                Assert.InRange(m.Normals[v].Length(), 0.999f, 1.001f);
            }
            for (var t = 0; t < m.Indices.Length; t += 3)
            {
                var (a, b, c) = (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
                // The order of the corners decides which way a face looks. With a at the origin, b
                // one step along Z and c one step along X, Y comes out as 1; swapping b and c
                // gives -1, a face seen from below.
                Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"{m.Name}: triangle {t / 3} faces down");
            }
        }
        foreach (var water in new[] { _layout.River, _layout.Lake })
        {
            Assert.True(water.TriangleCount > 20);
            Assert.All(water.Colors, c => Assert.True(c.B > c.R && c.A < 255, $"{water.Name} is not translucent blue"));
            Assert.All(water.Normals, n => Assert.True(n.Y > 0.99f));
        }
    }

    [Fact]
    public void Static_scenery_stays_within_the_triangle_budget()
    {
        // Counts the mesh of each placed prop, so a mesh used by 100 trees counts 100 times. These
        // are full meshes, not far proxies.
        var props = _layout.AllProps().Sum(p => p.Mesh.TriangleCount);
        var structures = _layout.Structures.Sum(s => s.Mesh.TriangleCount);
        var water = _layout.River.TriangleCount + _layout.Lake.TriangleCount;
        var terrain = _layout.Chunks.Sum(c => c.Mesh.TriangleCount);
        var trees = _layout.Trees.Sum(p => p.Mesh.TriangleCount);
        var vertices = _layout.AllProps().Sum(p => p.Mesh.Vertices.Length) + _layout.Structures.Sum(s => s.Mesh.Vertices.Length);
        output.WriteLine($"trees {trees}, all props {props}, structures {structures}, water {water}: scenery {props + structures + water} triangles, {vertices} vertices; terrain {terrain} triangles");
        Assert.True(props + structures + water <= 120_000, $"{props + structures + water} scenery triangles");
        Assert.True(terrain <= 82_000, $"{terrain} terrain triangles");
    }

    [Fact]
    public void Landmarks_lie_on_dry_ground_where_their_levels_need_them()
    {
        var lm = _layout.Landmarks;
        // Reads the landmarks by reflection, so a newly added property is checked without a change
        // here. Lists are spread out as name[0], name[1] and so on; a property that is null or of
        // another type throws.
        var all = typeof(WorldLandmarks).GetProperties()
            .SelectMany(p => p.GetValue(lm) switch
            {
                Landmark one => [(p.Name, one)],
                IReadOnlyList<Landmark> many => many.Select((l, i) => ($"{p.Name}[{i}]", l)),
                _ => throw new InvalidOperationException(p.Name),
            }).ToList();
        Assert.True(all.Count > 40);
        foreach (var (name, l) in all)
        {
            Assert.Equal(Terrain.Height(l.Position.X, l.Position.Z), l.Position.Y, 3);
            Assert.InRange(l.Heading, 0f, 360f);
            // Ford and Lake are the two landmarks allowed in water. List entries carry an index in
            // their name and so never match these two.
            if (name is not (nameof(WorldLandmarks.Ford) or nameof(WorldLandmarks.Lake))) Assert.False(Terrain.IsUnderWater(l.Position.X, l.Position.Z), $"{name} is under water");
        }
        Assert.True(Vector2.Distance(new(lm.GladeStag.Position.X, lm.GladeStag.Position.Z), Glade.Center) < Glade.Radius);
        Assert.True(Vector2.Distance(new(lm.PlayerSpawnPoint.Position.X, lm.PlayerSpawnPoint.Position.Z), Pass.Center) < Pass.Radius + 5f);
        // The stag of level 3 waits on the other side of the river from the camp.
        Assert.True(Math.Sign(lm.FordFarBank.Position.Z - lm.Ford.Position.Z) != Math.Sign(lm.Camp.Position.Z - lm.Ford.Position.Z));
        // The levels climb: the pass lies above the bear on the ridge, and the bear more than 10 m
        // above the camp.
        Assert.True(lm.MountainPass.Position.Y > lm.PineRidgeBear.Position.Y && lm.PineRidgeBear.Position.Y > lm.Camp.Position.Y + 10f);
    }

    [Fact]
    public void Goats_start_inside_their_paddocks()
    {
        AssertInside(_layout.Landmarks.GoatSpawns, "Farm/Paddock");
        AssertInside(_layout.Landmarks.PassGoatSpawns, "MountainFarm/Paddock");

        void AssertInside(IReadOnlyList<Landmark> goats, string paddock)
        {
            Assert.Equal(6, goats.Count);
            // The fence is found by its group name; without the NotEmpty check a renamed group
            // would only show up as an exception from Min.
            var fence = _layout.Structures.Where(s => s.Group == paddock).Select(s => s.Position).ToList();
            Assert.NotEmpty(fence);
            // The paddock is taken as the box around the positions of its fence pieces, and goats
            // must keep 1 m away from each side of it.
            var (minX, maxX) = (fence.Min(p => p.X), fence.Max(p => p.X));
            var (minZ, maxZ) = (fence.Min(p => p.Z), fence.Max(p => p.Z));
            foreach (var g in goats)
            {
                Assert.InRange(g.Position.X, minX + 1f, maxX - 1f);
                Assert.InRange(g.Position.Z, minZ + 1f, maxZ - 1f);
            }
            Assert.True(goats.Select(g => g.Position).Distinct().Count() == 6);
        }
    }

    [Fact]
    public void Deep_water_is_footprinted_everywhere_but_the_ford()
    {
        Assert.Contains(_layout.WaterFootprints, w => w.Source == "Lake");
        var river = _layout.WaterFootprints.Where(w => w.Shape == FootprintShape.Segment).ToList();
        // The segments must cover most of the river, less a stretch for the lake. A river of 400 m
        // and a lake radius of 20 m would need more than 280 - 40 = 240 m.
        Assert.True(river.Sum(w => Vector2.Distance(w.A, w.B)) > 0.7f * River.Length - 2 * LakeRadius);
        foreach (var w in river)
        {
            // A footprint here would block the only crossing, which the navigation tests rely on.
            Assert.True(Vector2.Distance(w.Center, Ford) > 8f, "the ford is blocked");
            // The thickness is the full width across, so it is held against twice the half width.
            Assert.True(w.Thickness >= 2 * RiverHalfWidth);
        }
    }
}
