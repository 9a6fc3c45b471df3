/*
 * Checks how scene renderers become placed mesh pieces and how several meshes are joined into one.
 * ScenePieces works in stages: Prepare builds pieces for a scene, Take hands them over as a
 * dictionary keyed by renderer, and For returns the prepared piece or makes a new one if the
 * renderer has changed since. FigureMesh.Join needs no scene, so its tests feed it small meshes
 * with known vertices and colours.
 */
using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Desktop.Rendering;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Tests.Desktop;

public class ScenePiecesTests
{
    /// <summary>
    /// Centred on the origin, so the centre of a piece's bounds equals the position given to its
    /// object.
    /// </summary>
    private static readonly Mesh Crown = new MeshBuilder().Icosphere(Vector3.Zero, new Vector3(2f, 2f, 2f), 2, Color.Green).Build("crown");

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
        var on = Add(scene, "on", new Vector3(10, 0, 10));
        var off = Add(scene, "off", new Vector3(60, 0, 10), active: false);
        var moving = Add(scene, "moving", new Vector3(5, 0, 5), isStatic: false);
        var pieces = new ScenePieces();
        pieces.Prepare(scene);

        var prepared = pieces.Take(scene);
        Assert.NotNull(prepared);
        Assert.Equal(2, prepared.Count);
        Assert.False(prepared.ContainsKey(moving));
        // Level 0 holds vertices already moved into the world: the crown is built around zero, yet
        // its bounds centre on x 60. That falls in cell 1, while z 10 stays in cell 0.
        var placed = prepared[off].Levels[0]!;
        Assert.Equal((1, 0), placed.Cell);
        Assert.Equal(60f, placed.Bounds.Center.X, 3);
        // The far levels are the same crown with fewer triangles.
        Assert.All(prepared[on].Levels.Skip(1), far => Assert.InRange(far!.Indices.Length, 3, Crown.Indices.Length - 3));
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
        // Order matters: this first Take succeeds and clears the pieces of both scenes, so asking
        // for the first scene afterwards, or the second again, gives null.
        Assert.NotNull(pieces.Take(second));
        Assert.Null(pieces.Take(first));
        Assert.Null(pieces.Take(second));
        Assert.Null(pieces.Take(null));
    }

    [Fact]
    public void A_renderer_changed_after_its_piece_was_made_gets_a_new_one()
    {
        var scene = new Scene("forest");
        var still = Add(scene, "still", new Vector3(10, 0, 10));
        var moved = Add(scene, "moved", new Vector3(20, 0, 10));
        var retinted = Add(scene, "retinted", new Vector3(30, 0, 10));
        var pieces = new ScenePieces();
        pieces.Prepare(scene);
        var prepared = pieces.Take(scene)!;
        // Both changes come after Take, so the dictionary still holds pieces made at x 20 and
        // without the tint, and For has to notice the difference itself.
        moved.Transform.LocalPosition = new Vector3(120, 0, 10);
        retinted.Tint = new Color(1f, 0f, 0f);

        // Same compares references, so a rebuilt but equal piece would fail.
        Assert.Same(prepared[still], ScenePieces.For(still, prepared));
        var movedPiece = ScenePieces.For(moved, prepared);
        Assert.Equal(120f, movedPiece.Levels[0]!.Bounds.Center.X, 3);
        Assert.Equal((2, 0), movedPiece.Levels[0]!.Cell);
        // A tint with no green leaves the green crown's vertices with G 0, which shows that the
        // tint is baked into the vertex colours.
        Assert.All(ScenePieces.For(retinted, prepared).Levels[0]!.Colors, c => Assert.Equal(0, c.G));
    }
}

public class FigureMeshTests
{
    private static Mesh Triangle(string name, float x) => new(name,
        [new Vector3(x, 0, 0), new Vector3(x, 1, 0), new Vector3(x + 1, 0, 0)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [new Rgba32(10, 20, 30), new Rgba32(10, 20, 30), new Rgba32(10, 20, 30)], [0, 1, 2]);

    [Fact]
    public void Joined_parts_keep_their_own_triangles_and_each_vertex_knows_its_part()
    {
        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build("box");
        Mesh[] parts = [Triangle("a", 0), box, Triangle("c", 5)];
        var (vertices, _, colors, indices, part) = FigureMesh.Join(parts);

        Assert.Equal(6 + box.Vertices.Length, vertices.Length);
        Assert.Equal(3 + box.Indices.Length + 3, indices.Length);
        // Runs along the joined arrays: the first triangle starts at 0, the box at 3 and the last
        // triangle at 3 plus the box's vertex count.
        var start = 0;
        for (var p = 0; p < parts.Length; p++)
        {
            var m = parts[p];
            Assert.All(part.AsSpan(start, m.Vertices.Length).ToArray(), x => Assert.Equal(p, x));
            Assert.Equal(m.Vertices, vertices.AsSpan(start, m.Vertices.Length).ToArray());
            start += m.Vertices.Length;
        }
        // Every triangle joins vertices of one part, the part it came from.
        for (var t = 0; t < indices.Length; t += 3)
            Assert.True(part[indices[t]] == part[indices[t + 1]] && part[indices[t]] == part[indices[t + 2]]);
        // Join shifts each part's indices by the number of vertices before it, so the last
        // triangle's 0, 1, 2 become the last three vertex numbers.
        Assert.Equal([6 + box.Vertices.Length - 3, 6 + box.Vertices.Length - 2, 6 + box.Vertices.Length - 1], indices[^3..]);
        Assert.Equal(new Rgba32(10, 20, 30), colors[^1]);
    }

    [Fact]
    public void More_parts_than_a_byte_can_number_are_refused()
    {
        // Numbered from 0, 257 parts need the number 256, one above the largest byte.
        var parts = Enumerable.Range(0, 257).Select(i => Triangle("t", i)).ToList();
        Assert.Throws<ArgumentException>(() => FigureMesh.Join(parts));
    }
}
