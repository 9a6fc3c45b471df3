using System.Numerics;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>Blocky meshes for the scene's placeholders (ground, hunters, animals, farm) until the world and
/// character models take their places.</summary>
internal sealed class StandInMesh
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Rgba32> _colors = [];
    private readonly List<int> _indices = [];

    private static readonly Vector3[] FaceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    public StandInMesh Box(Vector3 center, Vector3 size, string hex)
    {
        var color = Rgba32.From(Color.FromHex(hex));
        var half = size / 2;
        foreach (var n in FaceNormals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = _vertices.Count;
            foreach (var (s, t) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                _vertices.Add(center + (n + u * s + v * t) * half);
                _normals.Add(n);
                _colors.Add(color);
            }
            // Front faces wind clockwise seen from outside: Cross(b - a, c - a) points along the normal.
            var a = _vertices[start];
            var b = _vertices[start + 1];
            var c = _vertices[start + 2];
            var outward = Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0;
            int[] quad = outward ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
            foreach (var q in quad) _indices.Add(start + q);
        }
        return this;
    }

    public Mesh Build(string name) => new(name, [.. _vertices], [.. _normals], [.. _colors], [.. _indices]);

    private static readonly Dictionary<string, Mesh> Cache = [];
    private static readonly Lock CacheGate = new();

    /// <summary>One mesh per name for the whole run: scenes are rebuilt at every restart.</summary>
    public static Mesh Shared(string name, Func<StandInMesh, StandInMesh> build)
    {
        lock (CacheGate)
        {
            if (!Cache.TryGetValue(name, out var mesh)) Cache[name] = mesh = build(new StandInMesh()).Build(name);
            return mesh;
        }
    }
}
