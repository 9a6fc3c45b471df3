using System.Numerics;
using Greenwood.Content.World;
using Greenwood.Desktop.Rendering;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;
using Color = Raylib_cs.Color;
using Mesh = Greenwood.Platform.Rendering.Mesh;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Bench;

/// <summary>A tree of the reference run: its kind, height in metres and foot.</summary>
public readonly record struct ReferenceTree(PropKind Kind, float Height, Vector3 Position);

/// <summary>The naive way to draw the forest, for comparison: the scene's trees are taken out of the
/// renderer's merged chunks and drawn every frame as immediate-mode cylinders and spheres built anew.</summary>
public sealed class ReferenceForest
{
    private static readonly Color Bark = ForestShader.ToRaylib(new(0.35f, 0.24f, 0.15f));
    private static readonly Color Needles = ForestShader.ToRaylib(new(0.13f, 0.29f, 0.15f));
    private static readonly Color Leaves = ForestShader.ToRaylib(new(0.25f, 0.44f, 0.17f));
    private static readonly Color BirchBark = ForestShader.ToRaylib(new(0.86f, 0.85f, 0.8f));

    private readonly Dictionary<Mesh, PropKind> _treeMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<ReferenceTree> _trees = [];
    private Scene? _scene;

    public ReferenceForest()
    {
        foreach (var kind in (PropKind[])[PropKind.Pine, PropKind.Broadleaf, PropKind.Birch])
            for (var v = 0; v < PropMeshes.Variants(kind); v++) _treeMeshes[PropMeshes.Get(kind, v)] = kind;
    }

    public IReadOnlyList<ReferenceTree> Trees => _trees;

    /// <summary>After each engine frame: when a new scene is showing, takes its trees from the renderer
    /// (before the renderer merges the scene's statics) to draw them here instead.</summary>
    public void Follow(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (ReferenceEquals(scene, _scene)) return;
        _scene = scene;
        _trees.Clear();
        foreach (var obj in engine.AllObjects)
            foreach (var component in obj.Components)
            {
                if (component is not MeshRenderer { Mesh: { } mesh } r || !_treeMeshes.TryGetValue(mesh, out var kind)) continue;
                r.Enabled = false;
                var world = r.Transform.LocalToWorld;
                var scale = Vector3.TransformNormal(Vector3.UnitY, world).Length();
                _trees.Add(new ReferenceTree(kind, mesh.Bounds.Max.Y * scale, r.Transform.Position));
            }
    }

    /// <summary>Each tree in the proportions of the forest's own (<see cref="PropMeshes"/>), scaled to its height.</summary>
    public void Draw()
    {
        foreach (var t in _trees)
        {
            var p = RaylibSpace.Point(t.Position);
            var h = t.Height;
            switch (t.Kind)
            {
                case PropKind.Pine:
                    DrawCylinder(p, 0.012f * h, 0.028f * h, 0.45f * h, 5, Bark);
                    for (var k = 0; k < 3; k++)
                    {
                        var baseY = h * (0.2f + 0.648f * k / 3f);
                        DrawCylinder(p + new Vector3(0, baseY, 0), 0f, h * 0.27f * (1f - 0.2f * k), k == 2 ? h - baseY : 0.34f * h, 7, Needles);
                    }
                    break;
                case PropKind.Broadleaf:
                    DrawCylinder(p, 0.022f * h, 0.038f * h, 0.62f * h, 6, Bark);
                    DrawSphere(p + new Vector3(0, 0.72f * h, 0), 0.27f * h, Leaves);
                    DrawSphere(p + new Vector3(0.19f * h, 0.6f * h, -0.05f * h), 0.2f * h, Leaves);
                    break;
                default:
                    DrawCylinder(p, 0.01f * h, 0.022f * h, 0.72f * h, 5, BirchBark);
                    DrawSphere(p + new Vector3(0, 0.76f * h, 0), 0.2f * h, Leaves);
                    break;
            }
        }
    }
}
