/*
 * Checks how static scenery is readied for drawing at several levels of detail.
 * ScenePieces.Prepare makes a piece per static renderer ahead of time, Take hands over a scene's
 * pieces, and For reuses a piece or makes a new one if its renderer has changed since. A piece's
 * Placed gives its triangles in the world at a level, or null where the part is too small for it.
 * The later classes test the coarsening beneath this and the splitting of a mesh into connected
 * pieces.
 */
using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Content.World;
using Greenwood.Desktop.Rendering;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Tests.Desktop.Rendering;

public class ScenePiecesTests
{
    private static readonly Mesh Crown = new MeshBuilder().Icosphere(Vector3.Zero, new Vector3(2f, 2f, 2f), 2, Color.Green).Build("crown");

    private const float Square = StaticBatcher.ChunkSize;

    /// <summary>
    /// The renderer is added after the object is switched on or off, and is returned because the
    /// prepared pieces are keyed by it.
    /// </summary>
    private static MeshRenderer Add(Scene scene, string name, Vector3 at, bool isStatic = true, bool active = true)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = at;
        obj.SetActive(active);
        return obj.AddComponent(new MeshRenderer { Mesh = Crown, IsStatic = isStatic });
    }

    [Fact]
    public void A_built_scene_gets_a_piece_for_every_static_renderer_switched_on_or_not()
    {
        var scene = new Scene("forest");
        var on = Add(scene, "on", new Vector3(2, 0, 10));
        var off = Add(scene, "off", new Vector3(Square * 1.2f, 0, 10), active: false);
        var moving = Add(scene, "moving", new Vector3(5, 0, 5), isStatic: false);
        var pieces = new ScenePieces();
        // Prepared while one tree is switched off, so that tree needs no new piece if it is
        // switched on later.
        pieces.Prepare(scene);

        var prepared = pieces.Take(scene);
        Assert.NotNull(prepared);
        // Two of three: the moving renderer gets no piece, since its place could not be baked in.
        Assert.Equal(2, prepared.Count);
        Assert.False(prepared.ContainsKey(moving));
        var placed = prepared[off].Placed(0)!;
        // 1.2 squares along x falls in square 1. Placed with level 0 is the full mesh, and the
        // crown is centred on its own origin, so its bounds centre on the object's position.
        Assert.Equal((1, 0), placed.Cell);
        Assert.Equal(Square * 1.2f, placed.Bounds.Center.X, 3);
        // The far levels are the same crown with fewer triangles.
        Assert.All(Enumerable.Range(1, StaticScenery.Lods.Length - 1).Select(prepared[on].Placed), far => Assert.InRange(far!.Indices.Length, 3, Crown.Indices.Length - 3));
    }

    [Fact]
    public void Trees_sharing_a_mesh_share_its_far_shape_each_in_its_own_place_and_tint()
    {
        var here = ScenePieces.Make(new StaticPart(Crown, Matrix4x4.Identity, Color.White, false));
        // Scales by 2 and then moves, so a point p of the mesh ends up at 2p + (30, 0, 5).
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(30, 0, 5);
        var there = ScenePieces.Make(new StaticPart(Crown, world, new Color(1f, 0f, 0f), false));
        for (var level = 1; level < StaticScenery.Lods.Length; level++)
        {
            var (a, b) = (here.Placed(level)!, there.Placed(level)!);
            // Equal indices show that the coarse shape does not depend on where the tree stands.
            // Coarsened after placing, the two trees would fall differently across the cells.
            Assert.Equal(a.Indices, b.Indices);
            // Undoes the scale on the first tree's centre; what is left between the two must be
            // the translation alone.
            Assert.Equal(new Vector3(30, 0, 5), b.Bounds.Center - a.Bounds.Center * 2f, new Vector3Comparer(1e-3f));
            Assert.Equal(2f * a.Bounds.Size.Y, b.Bounds.Size.Y, 3);
            // The red tint multiplies green by 0, so any green left would mean the tint of the
            // first tree, or none, was used.
            Assert.All(b.Colors, c => Assert.Equal(0, c.G));
        }
    }

    [Theory]
    [InlineData(PropKind.Pine, 2)]
    [InlineData(PropKind.Broadleaf, 0)]
    [InlineData(PropKind.Birch, 1)]
    [InlineData(PropKind.Rock, 3)]
    [InlineData(PropKind.Bush, 0)]
    public void A_prop_with_a_far_proxy_is_drawn_as_it_at_the_far_levels_and_coarsened_nearer(PropKind kind, int variant)
    {
        var mesh = PropMeshes.Get(kind, variant);
        var proxy = mesh.FarProxy!;
        // Turned, scaled evenly and moved, without mirroring, so the triangles keep their winding
        // and the indices can be compared directly below.
        var world = Matrix4x4.CreateRotationY(0.8f) * Matrix4x4.CreateScale(1.3f) * Matrix4x4.CreateTranslation(40, 2, 15);
        var piece = ScenePieces.Make(new StaticPart(mesh, world, Color.White, false));
        // The bounds a piece keeps, without placing it, are those of its placed triangles.
        Assert.Equal(piece.Placed(0)!.Bounds, piece.Bounds);
        // The longest side of the placed bounds, after the 1.3 scale, is what is measured against
        // a level's MinSize.
        var largest = MathF.Max(piece.Bounds.Size.X, MathF.Max(piece.Bounds.Size.Y, piece.Bounds.Size.Z));
        for (var level = 1; level < StaticScenery.Lods.Length; level++)
        {
            var far = piece.Placed(level);
            // Only a part too small for the level drops out of it.
            Assert.Equal(largest >= StaticScenery.Lods[level].MinSize, far is not null);
            if (far is null) continue;
            if (!StaticScenery.Lods[level].FarProxy)
            {
                // A different triangle count from the proxy's shows that this level was thinned
                // from the full mesh and not swapped for the proxy too early.
                Assert.NotEqual(proxy.Indices.Length, far.Indices.Length);
                continue;
            }
            // The proxy has to come through as it is, only moved into the world; thinning it as
            // well would change its indices.
            Assert.Equal(proxy.Indices, far.Indices);
            Assert.Equal(proxy.Vertices.Select(p => Vector3.Transform(p, world)), far.Vertices, new Vector3Comparer(1e-3f));
        }
        // Keeps the loop from passing on nulls alone: every kind listed must be big enough for the
        // first proxy level.
        Assert.NotNull(piece.Placed(SceneryLod.FirstFarProxy));
    }

    /// <summary>
    /// Compares points by distance, because the transforms round a little differently.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        /// <summary>
        /// Points that count as equal may have different coordinates, so a hash made from those
        /// could break the rule that equal values hash alike. One constant for all keeps it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Taking_the_pieces_of_one_scene_lets_go_of_every_scene()
    {
        var (first, second) = (new Scene("a"), new Scene("b"));
        Add(first, "tree", Vector3.Zero);
        Add(second, "tree", Vector3.Zero);
        var pieces = new ScenePieces();
        pieces.Prepare(first);
        pieces.Prepare(second);
        // Taking one scene's pieces empties the whole store, so the first scene's are gone
        // although nobody took them, and a second take finds nothing. A null scene also gives
        // null.
        Assert.NotNull(pieces.Take(second));
        Assert.Null(pieces.Take(first));
        Assert.Null(pieces.Take(second));
        Assert.Null(pieces.Take(null));
    }

    [Fact]
    public void A_renderer_changed_after_its_piece_was_made_gets_a_new_one()
    {
        var scene = new Scene("forest");
        var still = Add(scene, "still", new Vector3(2, 0, 10));
        var moved = Add(scene, "moved", new Vector3(4, 0, 10));
        var retinted = Add(scene, "retinted", new Vector3(6, 0, 10));
        var pieces = new ScenePieces();
        pieces.Prepare(scene);
        var prepared = pieces.Take(scene)!;
        // Both changes come after Prepare, so the prepared pieces now hold an old place and an old
        // tint.
        moved.Transform.LocalPosition = new Vector3(Square * 2.4f, 0, 10);
        retinted.Tint = new Color(1f, 0f, 0f);

        // The same object, not merely an equal one: an unchanged renderer must not cost a second
        // build.
        Assert.Same(prepared[still], ScenePieces.For(still, prepared));
        var movedPiece = ScenePieces.For(moved, prepared);
        Assert.Equal(Square * 2.4f, movedPiece.Placed(0)!.Bounds.Center.X, 3);
        // 2.4 squares along x is square 2; the stale piece would still say 0.
        Assert.Equal((2, 0), movedPiece.Placed(0)!.Cell);
        Assert.All(ScenePieces.For(retinted, prepared).Placed(0)!.Colors, c => Assert.Equal(0, c.G));
    }
}

/// <summary>
/// Tests the coarsening itself, on shapes that call for different care: ground that must meet its
/// neighbours, small bushes that must not vanish, and trees with thin trunks.
/// </summary>
public class FarSceneryTests
{
    /// <summary>
    /// Places with no movement, turn or scale, so sizes and positions in the tests are those of the
    /// mesh as built.
    /// </summary>
    private static MergedChunk Placed(Mesh mesh) => StaticBatcher.Place(new StaticPart(mesh, Matrix4x4.Identity, Color.White, false));

    /// <summary>Flat-shaded ground: a grid of quads with their own corners, gently waved.</summary>
    private static Mesh Ground(float size, float step)
    {
        var b = new MeshBuilder();
        // Height depends only on x and z, so quads that meet compute the same corner and leave no
        // crack, though each has its own copy.
        static Vector3 At(float x, float z) => new(x, 0.3f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f), z);
        // The small margin stops a rounded sum that lands just short of size from starting one
        // more row.
        for (var x = 0f; x < size - 1e-3f; x += step)
            for (var z = 0f; z < size - 1e-3f; z += step)
                b.AddTriangle(At(x, z), At(x, z + step), At(x + step, z + step), Color.Green)
                 .AddTriangle(At(x, z), At(x + step, z + step), At(x + step, z), Color.Green);
        return b.Build("ground");
    }

    private static Mesh Bush(float radius) =>
        new MeshBuilder().Icosphere(new Vector3(0, radius, 0), new Vector3(radius), 1, Color.Green).Build("bush");

    [Fact]
    public void Ground_keeps_its_outline_where_it_meets_its_neighbours()
    {
        var ground = Placed(Ground(StaticBatcher.GroundPieceSize + 5, 1f));
        var far = StaticBatcher.Simplify(ground, 2.2f)!;
        Assert.True(far.Vertices.Length < ground.Vertices.Length / 4);
        // Every vertex on the square's edge is still there, so the coarse piece meets a detailed one without a gap.
        var edge = ground.Vertices.Where(v => v.X < 1e-3f || v.Z < 1e-3f).Distinct().ToList();
        // Looks for the exact positions along the two sides at x = 0 and z = 0; even a slightly
        // averaged vertex would fail.
        Assert.All(edge, v => Assert.Contains(v, far.Vertices));
    }

    [Theory]
    [InlineData(0.8f, 4.5f, 2f)]   // a bush at the farthest level
    [InlineData(0.8f, 2.2f, 3f)]
    [InlineData(3.5f, 4.5f, 2f)]   // a tree's crown
    public void A_small_part_far_away_is_coarse_but_not_a_hole(float radius, float cell, float across)
    {
        var bush = Placed(Bush(radius));
        // The small bush is 1.6 m wide and the cell 4.5 m, so merging by whole cells could leave
        // too few points for a triangle. The last argument goes with the cell size to prevent
        // that.
        var far = StaticBatcher.Simplify(bush, cell, across);
        Assert.NotNull(far);
        // Four triangles are the fewest that close a solid; the upper bound is one below the
        // bush's own 80, so something must have been merged.
        Assert.InRange(far.Indices.Length / 3, 4, bush.Indices.Length / 3 - 1);
        // Still about as big as the bush, not shrunk to a speck.
        Assert.True(far.Bounds.Size.Y > bush.Bounds.Size.Y * 0.4f);
        Assert.True(MathF.Max(far.Bounds.Size.X, far.Bounds.Size.Z) > bush.Bounds.Size.X * 0.4f);
    }

    [Fact]
    public void A_standing_part_merges_its_outline_corners_too()
    {
        // The flat-shaded bush repeats each corner once per face; only pinned outline corners stay apart.
        var bush = Placed(Bush(2f));
        var pinned = ClusterSimplifier.Simplify(bush.Vertices, bush.Normals, bush.Colors, bush.Indices, 1.3f, keepOutline: true);
        // Only keepOutline differs between the two calls, so the lower count can come from nothing
        // but outline corners merging.
        var free = ClusterSimplifier.Simplify(bush.Vertices, bush.Normals, bush.Colors, bush.Indices, 1.3f, keepOutline: false);
        Assert.True(free.Vertices.Length < pinned.Vertices.Length);
    }

    [Theory]
    [InlineData(0.5f)]   // a tuft of grass
    [InlineData(1.6f)]   // a bush
    [InlineData(6f)]     // a tree's crown
    public void Small_parts_drop_out_of_the_far_levels_and_big_ones_stay(float size)
    {
        var part = new MeshBuilder().Icosphere(new Vector3(0, size / 2, 0), new Vector3(size / 2), 0, Color.Green).Build("part");
        var piece = ScenePieces.Make(new StaticPart(part, Matrix4x4.Identity, Color.White, false));
        // Has is asked for every level, and the answer must match the MinSize table, so a changed
        // table needs no change here.
        var kept = Enumerable.Range(0, StaticScenery.Lods.Length).Where(l => piece.Has(l)).ToList();
        // Always the near levels; the farther ones only while the part is big enough to be seen there.
        Assert.Equal(Enumerable.Range(0, StaticScenery.Lods.Length).Where(l => StaticScenery.Lods[l].MinSize <= size * 0.99f), kept);
        // Even the 0.5 m tuft stays at level 1, so that level's MinSize has to remain below it.
        Assert.Contains(1, kept);
        // Of the three sizes, only the 6 m crown reaches the farthest level.
        Assert.Equal(size >= 6f, kept.Contains(StaticScenery.Lods.Length - 1));
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(2.2f)]
    [InlineData(4.5f)]
    public void A_far_tree_keeps_its_trunk_under_its_crown(float cell)
    {
        // A trunk 0.5 m thick and 6 m tall under a crown 6 m wide, as one mesh.
        var tree = new MeshBuilder()
            .Box(new Vector3(0, 3, 0), new Vector3(0.5f, 6, 0.5f), Color.Gray)
            .Icosphere(new Vector3(0, 8, 0), new Vector3(3f), 0, Color.Green)
            .Build("tree");
        // The trunk is the risk: it is thinner than even the 1 m cell, so merging its sides
        // together could flatten it to a line and leave the crown floating.
        var far = StaticBatcher.Simplify(Placed(tree), cell)!;
        var trunkTriangles = 0;
        for (var t = 0; t < far.Indices.Length; t += 3)
        {
            var (a, b, c) = (far.Vertices[far.Indices[t]], far.Vertices[far.Indices[t + 1]], far.Vertices[far.Indices[t + 2]]);
            // Half the length of the cross product of two sides. A triangle collapsed to a line or
            // point gives 0 and is not counted; half of the trunk's 0.5 m square base gives 0.125.
            var area = Vector3.Cross(b - a, c - a).Length() / 2;
            // The crown is centred at 8 with a radius of 3, so a triangle with all its corners
            // below 5 m can only belong to the trunk.
            if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < 5f && area > 0.05f) trunkTriangles++;
        }
        Assert.True(trunkTriangles >= 2, $"{trunkTriangles} trunk triangles left at {cell} m cells");
        // The crown is nominally 6 m wide; it may lose some of that to merging but must neither
        // shrink much nor spread.
        Assert.InRange(far.Bounds.Size.X, 4.5f, 6.5f);
    }
}

/// <summary>
/// Checks the splitting of a mesh into connected pieces, where corners at the same position count
/// as joined even if the mesh stores them separately.
/// </summary>
public class MeshComponentsTests
{
    [Fact]
    public void Triangles_meeting_at_a_corner_are_one_piece_and_apart_they_are_two()
    {
        // Flat shading repeats each corner per face: the sphere is still one piece, the box a second one.
        var mesh = new MeshBuilder()
            .Icosphere(Vector3.Zero, Vector3.One, 1, Color.Green)
            .Box(new Vector3(5, 0, 0), Vector3.One, Color.Gray)
            .Build("two");
        var pieces = MeshComponents.Split(mesh.Vertices.ToArray(), mesh.Normals.ToArray(), mesh.Colors.ToArray(), mesh.Indices.ToArray());
        Assert.Equal(2, pieces.Count);
        // Together with the vertex sum below, shows that the split neither drops nor duplicates
        // anything.
        Assert.Equal(mesh.Indices.Length, pieces.Sum(p => p.Indices.Length));
        Assert.Equal(mesh.Vertices.Length, pieces.Sum(p => p.Vertices.Length));
        // The box spans 4.5 to 5.5 on x and the sphere ends at 1, so x > 4 picks out the box
        // alone.
        var box = pieces.Single(p => p.Vertices.All(v => v.X > 4f));
        // Indices are renumbered within the piece; ones still counting in the whole mesh would run
        // past its end.
        Assert.All(box.Indices, i => Assert.InRange(i, 0, box.Vertices.Length - 1));
        Assert.Equal(12, box.Indices.Length / 3);
    }
}
