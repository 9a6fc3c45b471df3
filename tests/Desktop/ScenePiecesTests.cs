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
        moved.Transform.LocalPosition = new Vector3(120, 0, 10);
        retinted.Tint = new Color(1f, 0f, 0f);

        Assert.Same(prepared[still], ScenePieces.For(still, prepared));
        var movedPiece = ScenePieces.For(moved, prepared);
        Assert.Equal(120f, movedPiece.Levels[0]!.Bounds.Center.X, 3);
        Assert.Equal((2, 0), movedPiece.Levels[0]!.Cell);
        Assert.All(ScenePieces.For(retinted, prepared).Levels[0]!.Colors, c => Assert.Equal(0, c.G));
    }
}
