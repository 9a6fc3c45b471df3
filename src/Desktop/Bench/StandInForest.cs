using System.Numerics;
using Greenwood.Desktop.Scenery;
using Greenwood.Content.Ui;
using Greenwood.Platform.UI;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Desktop.Bench;

/// <summary>A forest the size the game needs, for the frame benchmark until the real one lands: 600 trees of
/// three kinds, 250 rocks, 400 bushes, 400 × 400 m of hills at a 2 m grid, 30 walking figures of twelve parts
/// and a HUD of 100 rectangles and 100 texts, seen by a camera walking through it.</summary>
public static class StandInForest
{
    public const string Name = "standin";
    public const float Half = 200f;

    public static Scene Build(bool referenceTrees)
    {
        var scene = new Scene(Name)
        {
            Environment = new RenderEnvironment { FogColor = new Color(0.66f, 0.74f, 0.78f), FogStart = 40f, FogEnd = 220f },
        };
        var world = scene.CreateObject("World");
        var rng = new Random(1234);
        var trees = new List<ReferenceTree>();
        var trunks = new List<Vector3>();
        for (var i = 0; i < 600; i++)
        {
            var at = Spot(rng, 0.2f);
            var yaw = rng.Next(360);
            // The forest's trees run taller than the stand-in's first ones; this keeps its average height.
            var scale = 0.62f + (float)rng.NextDouble() * 0.47f;
            trunks.Add(at);
            if (referenceTrees) trees.Add(new ReferenceTree(i % 3, ForestKit.TreeMesh(i).Bounds.Max.Y * scale, at));
            else ForestKit.Place(world, "Tree" + i, ForestKit.TreeMesh(i), at, yaw, scale);
        }
        if (referenceTrees) world.AddComponent<ReferenceTrees>().Trees = trees;
        ForestKit.Terrain(world, Half, 50f, 2f, trunks);
        ForestKit.Sky(world, 480f, scene.Environment.FogColor, new Color(0.36f, 0.55f, 0.8f));
        for (var i = 0; i < 250; i++) ForestKit.Place(world, "Rock" + i, ForestKit.Rock(i), Spot(rng, 0.1f), rng.Next(360), 0.5f + (float)rng.NextDouble());
        for (var i = 0; i < 400; i++) ForestKit.Place(world, "Bush" + i, ForestKit.Bush(i), Spot(rng, 0.1f), rng.Next(360), 0.6f + (float)rng.NextDouble() * 0.7f);
        for (var i = 0; i < 30; i++)
        {
            var figure = ForestKit.Figure(world, "Animal" + i, Color.Lerp(new Color(0.55f, 0.38f, 0.24f), new Color(0.3f, 0.26f, 0.22f), (float)rng.NextDouble()));
            var walker = figure.GetComponent<Walker>()!;
            // Half of them near the walk, where they are in view and big on screen.
            walker.Center = i < 15 ? new Vector3(((float)rng.NextDouble() - 0.5f) * 30f, 0, i * 6f - 20f) : Spot(rng, 0);
            walker.Radius = 4f + (float)rng.NextDouble() * 8f;
        }

        var camera = scene.CreateObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = scene.Environment.FogColor;
        cam.FarClip = 500f;
        camera.AddComponent<WalkingView>();
        Hud(scene);
        return scene;
    }

    private static Vector3 Spot(Random rng, float sink)
    {
        var x = ((float)rng.NextDouble() * 2f - 1f) * (Half - 4f);
        var z = ((float)rng.NextDouble() * 2f - 1f) * (Half - 4f);
        return new Vector3(x, TerrainMesh.Height(x, z) - sink, z);
    }

    private static void Hud(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "HUD");
        for (var i = 0; i < 100; i++)
        {
            var col = i % 10;
            var row = i / 10;
            // Two bands along the top and bottom edges, as a hunt's panels would sit.
            var y = row < 5 ? -20 - row * 26 : 20 + (9 - row) * 26;
            var box = UiKit.Box(canvas, "Label" + i, row < 5 ? UiKit.TopLeft : UiKit.BottomLeft, new Vector2(68 + col * 127, y),
                new Vector2(120, 22), new Color(0.05f, 0.08f, 0.06f, 0.45f), 0);
            var text = UiKit.Label(box.GameObject, "Text", $"Score {i * 37 % 1000}", 15, Vector2.Zero, new Vector2(110, 22),
                alignment: TextAlignment.MiddleLeft);
            text.Shadow = false;
        }
    }
}

/// <summary>The camera of the stand-in forest: eye height, walking a straight line and looking slowly about.</summary>
public sealed class WalkingView : Behaviour
{
    private float _t;

    public override void Update()
    {
        _t += Time.DeltaTime;
        var x = MathF.Sin(_t * 0.05f) * 20f;
        var z = -60f + _t * 1.6f;
        Transform.Position = new Vector3(x, TerrainMesh.Height(x, z) + 1.7f, z);
        Transform.LocalRotation = MathUtil.Euler(4f + MathF.Sin(_t * 0.3f) * 3f, MathF.Sin(_t * 0.11f) * 35f, 0);
    }
}

/// <summary>A tree of the reference run: its kind (pine, broadleaf, birch), height in metres and foot.</summary>
public readonly record struct ReferenceTree(int Kind, float Height, Vector3 Position);

/// <summary>The trees of the reference run, drawn by the host one primitive at a time.</summary>
public sealed class ReferenceTrees : Behaviour
{
    public IReadOnlyList<ReferenceTree> Trees { get; set; } = [];
}
