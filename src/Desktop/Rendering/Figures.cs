using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;
using Animation = Greenwood.Platform.Animation.Animation;

namespace Greenwood.Desktop.Rendering;

/// <summary>Moving figures (a hunter, an animal: the parts below an object that plays clips) drawn in one call
/// each. A figure's part meshes are joined once into one mesh whose vertices carry their part's number; every
/// frame the parts' world matrices and tints go to the shader as a palette, hidden parts as zero matrices.</summary>
public sealed class Figures : IDisposable
{
    private readonly Dictionary<SceneObject, Figure> _byRoot = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, Figure?> _figureOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Figure> _shown = [];
    private readonly Matrix4x4[] _matrices = new Matrix4x4[ForestShader.MaxFigureParts];
    private readonly Vector4[] _tints = new Vector4[ForestShader.MaxFigureParts];

    private sealed class Figure(SceneObject root)
    {
        public SceneObject Root { get; } = root;
        /// <summary>The parts the joined mesh was made of, by part number, with the mesh each had then.</summary>
        public List<(MeshRenderer Renderer, Mesh Mesh)> Layout { get; } = [];
        public Dictionary<MeshRenderer, int> PartOf { get; } = new(ReferenceEqualityComparer.Instance);
        public List<RlMesh> Joined { get; set; } = [];
        public int Vertices { get; set; }
        public bool TooLarge { get; set; }
        /// <summary>The parts to draw this frame.</summary>
        public List<MeshRenderer> Shown { get; } = [];
    }

    public void BeginFrame()
    {
        foreach (var figure in _shown) figure.Shown.Clear();
        _shown.Clear();
    }

    /// <summary>Takes a renderer to draw as part of its figure this frame; false for one that is not part of a
    /// figure, or of one with more parts than the palette holds, to be drawn on its own.</summary>
    public bool TryAdd(MeshRenderer r)
    {
        if (!_figureOf.TryGetValue(r, out var figure))
        {
            var root = RootOf(r.GameObject);
            if (root is not null && !_byRoot.TryGetValue(root, out figure)) _byRoot[root] = figure = new Figure(root);
            _figureOf[r] = figure;
        }
        if (figure is null || figure.TooLarge) return false;
        if (!Fits(figure, r)) Lay(figure, r);
        if (figure.TooLarge) return false;
        if (figure.Shown.Count == 0) _shown.Add(figure);
        figure.Shown.Add(r);
        return true;
    }

    /// <summary>The nearest object at or above <paramref name="obj"/> that plays clips.</summary>
    private static SceneObject? RootOf(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Animation>() is not null) return t.GameObject;
        return null;
    }

    public void Draw(ForestShader shader, in Frustum frustum, Vector3 eye, float reach, ref RenderStats stats)
    {
        shader.SetUnlit(false);
        shader.SetTint(Color.White);
        foreach (var figure in _shown)
        {
            if (figure.TooLarge) continue;
            if (Visible(figure, frustum, eye, reach))
            {
                Array.Clear(_matrices);
                foreach (var r in figure.Shown)
                {
                    var part = figure.PartOf[r];
                    _matrices[part] = RaylibSpace.Matrix(r.Transform.LocalToWorld);
                    _tints[part] = new Vector4(r.Tint.R, r.Tint.G, r.Tint.B, r.Tint.A);
                }
                shader.SetFigureParts(_matrices.AsSpan(0, figure.Layout.Count), _tints.AsSpan(0, figure.Layout.Count));
                foreach (var mesh in figure.Joined) DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
                stats.DrawCalls += figure.Joined.Count;
                stats.Vertices += figure.Vertices;
            }
            else stats.ObjectsCulled++;
        }
    }

    /// <summary>True while the part has its place in the joined mesh, with the same mesh.</summary>
    private static bool Fits(Figure figure, MeshRenderer r) =>
        figure.PartOf.TryGetValue(r, out var part) && ReferenceEquals(figure.Layout[part].Mesh, r.Mesh);

    /// <summary>Joins the meshes of every moving part below the root, switched on or not, so that switching a
    /// part on later does not make the figure join its meshes again. A figure with more parts than the palette
    /// holds stays unjoined, its parts drawn on their own.</summary>
    private static void Lay(Figure figure, MeshRenderer shown)
    {
        GpuMesh.Unload(figure.Joined);
        figure.Layout.Clear();
        figure.PartOf.Clear();
        foreach (var r in figure.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r is { IsStatic: false, Mesh.Indices.Length: > 0 } && ReferenceEquals(RootOf(r.GameObject), figure.Root))
                Place(figure, r);
        // Parts taken this frame (and the one asking) keep a place even if the walk no longer finds them.
        foreach (var r in figure.Shown) Place(figure, r);
        Place(figure, shown);
        figure.Vertices = 0;
        figure.TooLarge = figure.Layout.Count > ForestShader.MaxFigureParts;
        if (figure.TooLarge)
        {
            figure.Layout.Clear();
            figure.PartOf.Clear();
            return;
        }
        var joined = FigureMesh.Join(figure.Layout.ConvertAll(p => p.Mesh));
        figure.Joined = GpuMesh.Upload(joined.Vertices, joined.Normals, joined.Colors, joined.Indices, joined.Part);
        figure.Vertices = joined.Vertices.Length;
    }

    private static void Place(Figure figure, MeshRenderer r)
    {
        if (figure.PartOf.ContainsKey(r)) return;
        figure.PartOf[r] = figure.Layout.Count;
        figure.Layout.Add((r, r.Mesh!));
    }

    private static bool Visible(Figure figure, in Frustum frustum, Vector3 eye, float reach)
    {
        var first = true;
        BoundingBox box = default;
        foreach (var r in figure.Shown)
        {
            var b = r.Mesh!.Bounds.Transform(r.Transform.LocalToWorld);
            box = first ? b : box.Encapsulate(b);
            first = false;
        }
        var center = RaylibSpace.Point(box.Center);
        var radius = box.Size.Length() * 0.5f;
        return Vector3.Distance(center, eye) - radius <= reach && frustum.Intersects(center, radius);
    }

    /// <summary>At a scene change: figures are joined again as they are met.</summary>
    public void Clear()
    {
        foreach (var figure in _byRoot.Values) GpuMesh.Unload(figure.Joined);
        _byRoot.Clear();
        _figureOf.Clear();
        _shown.Clear();
    }

    public void Dispose() => Clear();
}

/// <summary>A figure's part meshes as one mesh in the parts' own spaces, each vertex marked with its part.</summary>
public static class FigureMesh
{
    public static (Vector3[] Vertices, Vector3[] Normals, Rgba32[] Colors, int[] Indices, byte[] Part) Join(IReadOnlyList<Mesh> parts)
    {
        if (parts.Count > byte.MaxValue + 1) throw new ArgumentException($"A figure joins at most 256 parts, not {parts.Count}.", nameof(parts));
        int vertexCount = 0, indexCount = 0;
        foreach (var m in parts) { vertexCount += m.Vertices.Length; indexCount += m.Indices.Length; }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Rgba32[vertexCount];
        var indices = new int[indexCount];
        var part = new byte[vertexCount];
        int v = 0, i = 0;
        for (var p = 0; p < parts.Count; p++)
        {
            var m = parts[p];
            m.Vertices.CopyTo(vertices, v);
            m.Normals.CopyTo(normals, v);
            m.Colors.CopyTo(colors, v);
            part.AsSpan(v, m.Vertices.Length).Fill((byte)p);
            for (var k = 0; k < m.Indices.Length; k++) indices[i + k] = m.Indices[k] + v;
            v += m.Vertices.Length;
            i += m.Indices.Length;
        }
        return (vertices, normals, colors, indices, part);
    }
}
