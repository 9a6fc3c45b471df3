using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Content.World;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Desktop.Scenery;

/// <summary>The stand-in scenery shared by the demo scene and the frame benchmark: the forest's own trees,
/// rocks and bushes over sine hills, a sky dome and a twelve-part walking figure.</summary>
public static class ForestKit
{
    public static readonly Color Grass = new(0.36f, 0.5f, 0.24f);
    public static readonly Color DryGrass = new(0.55f, 0.55f, 0.3f);

    private static readonly PropKind[] TreeKinds = [PropKind.Pine, PropKind.Broadleaf, PropKind.Birch];

    /// <summary>Tree <paramref name="i"/> of a scatter: pine, broadleaf and birch in turn (kind <c>i % 3</c>),
    /// then their variants.</summary>
    public static Mesh TreeMesh(int i) => PropMeshes.Get(TreeKinds[i % 3], i / 3 % PropMeshes.TreeVariants);

    public static Mesh Rock(int i) => PropMeshes.Get(PropKind.Rock, i % PropMeshes.RockVariants);

    public static Mesh Bush(int i) => PropMeshes.Get(PropKind.Bush, i % PropMeshes.BushVariants);

    /// <summary>A static renderer at a place on the ground.</summary>
    public static SceneObject Place(SceneObject parent, string name, Mesh mesh, Vector3 at, float yaw, float scale, Color? tint = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        o.Transform.LocalScale = new Vector3(scale);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.IsStatic = true;
        if (tint is { } t) r.Tint = t;
        return o;
    }

    /// <summary>Hills in square chunks, darker where <paramref name="shadeUnder"/> (tree positions) stand.</summary>
    public static void Terrain(SceneObject parent, float half, float chunk, float step, IReadOnlyList<Vector3>? shadeUnder = null)
    {
        var shade = shadeUnder is null ? null : CanopyShade(shadeUnder, 4f);
        for (var z = -half; z < half - 0.01f; z += chunk)
            for (var x = -half; x < half - 0.01f; x += chunk)
                Place(parent, $"Ground {x},{z}", TerrainMesh.Chunk(x, z, chunk, step, Grass, DryGrass, shade), Vector3.Zero, 0, 1);
    }

    /// <summary>Ground brightness under crowns: down to 60 % at a trunk, back to full at <paramref name="radius"/>.</summary>
    public static Func<float, float, float> CanopyShade(IReadOnlyList<Vector3> trunks, float radius)
    {
        var grid = new Dictionary<(int, int), List<Vector2>>();
        foreach (var t in trunks)
        {
            var key = ((int)MathF.Floor(t.X / radius), (int)MathF.Floor(t.Z / radius));
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = [];
            list.Add(new Vector2(t.X, t.Z));
        }
        return (x, z) =>
        {
            var p = new Vector2(x, z);
            int cx = (int)MathF.Floor(x / radius), cz = (int)MathF.Floor(z / radius);
            var shade = 1f;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                    if (grid.TryGetValue((cx + dx, cz + dz), out var list))
                        foreach (var t in list)
                            shade = MathF.Min(shade, 0.6f + 0.4f * MathF.Min(1f, Vector2.Distance(p, t) / radius));
            return shade;
        };
    }

    /// <summary>A dome seen from inside, from the fog's colour at the horizon to a deeper blue overhead; unlit,
    /// so the fogged distance melts into it.</summary>
    public static void Sky(SceneObject parent, float radius, Color horizon, Color zenith)
    {
        const int rings = 8, segments = 20;
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            // Rings bunch towards the horizon, where the colour changes fastest; the first dips below it.
            var e = r == 0 ? -0.2f : MathF.PI / 2 * MathF.Pow(r / (float)rings, 1.5f);
            var col = Rgba32.From(Color.Lerp(horizon, zenith, MathF.Pow(MathF.Max(0, MathF.Sin(e)), 0.6f)));
            for (var s = 0; s < segments; s++)
            {
                var a = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a));
                b.AddVertex(d * radius, -d, col);
            }
        }
        // The angle runs from +Z towards +X; seen from inside, (a, d, b) and (a, c, d) run clockwise.
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                int a = r * segments + s, b1 = r * segments + (s + 1) % segments, c = a + segments, d = b1 + segments;
                b.AddIndexedTriangle(a, d, b1);
                if (r < rings - 1) b.AddIndexedTriangle(a, c, d);
            }
        var mesh = b.Build("sky");
        var sky = Place(parent, "Sky", mesh, Vector3.Zero, 0, 1);
        sky.GetComponent<MeshRenderer>()!.Unlit = true;
    }

    /// <summary>A four-legged figure of twelve parts with pivots at the joints, animated by <see cref="Walker"/>.</summary>
    public static SceneObject Figure(SceneObject parent, string name, Color coat)
    {
        var root = new SceneObject(name, parent);
        var body = Part(root, "Body", new Vector3(0, 1.0f, 0), Box(new Vector3(0.55f, 0.5f, 1.3f), coat));
        body.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        var neck = Part(body, "Neck", new Vector3(0, 0.2f, 0.6f), Box(new Vector3(0.22f, 0.6f, 0.25f), coat, new Vector3(0, 0.28f, 0.08f)));
        Part(neck, "Head", new Vector3(0, 0.55f, 0.15f), Box(new Vector3(0.25f, 0.25f, 0.45f), coat * 1.05f, new Vector3(0, 0, 0.12f)));
        Part(body, "Tail", new Vector3(0, 0.15f, -0.65f), Box(new Vector3(0.1f, 0.1f, 0.25f), coat * 0.8f, new Vector3(0, 0, -0.12f)));
        foreach (var (leg, x, z) in new[] { ("FL", 0.2f, 0.5f), ("FR", -0.2f, 0.5f), ("BL", 0.2f, -0.5f), ("BR", -0.2f, -0.5f) })
        {
            var upper = Part(body, "Upper" + leg, new Vector3(x, -0.15f, z), Box(new Vector3(0.13f, 0.45f, 0.14f), coat * 0.9f, new Vector3(0, -0.22f, 0)));
            Part(upper, "Lower" + leg, new Vector3(0, -0.42f, 0), Box(new Vector3(0.09f, 0.45f, 0.1f), coat * 0.7f, new Vector3(0, -0.22f, 0)));
        }
        root.AddComponent<Walker>();
        return root;
    }

    private static readonly Dictionary<(Vector3, Color, Vector3), Mesh> Boxes = [];

    private static Mesh Box(Vector3 size, Color color, Vector3 offset = default)
    {
        lock (Boxes)
        {
            if (Boxes.TryGetValue((size, color, offset), out var m)) return m;
            return Boxes[(size, color, offset)] = new MeshBuilder().Box(offset, size, color).Build("figure part");
        }
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Mesh mesh)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        return o;
    }
}

/// <summary>Walks its figure round a circle on the hills, swinging the legs: twelve moving parts a frame.</summary>
public sealed class Walker : Behaviour
{
    private Transform? _body, _neck, _tail;
    private readonly Transform?[] _upper = new Transform?[4];
    private readonly Transform?[] _lower = new Transform?[4];
    private float _phase;

    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 8f;
    public float Speed { get; set; } = 1.4f;

    public override void Start()
    {
        _body = Transform.Find("Body");
        _neck = Transform.Find("Body/Neck");
        _tail = Transform.Find("Body/Tail");
        string[] legs = ["FL", "FR", "BL", "BR"];
        for (var i = 0; i < 4; i++)
        {
            _upper[i] = Transform.Find("Body/Upper" + legs[i]);
            _lower[i] = Transform.Find("Body/Upper" + legs[i] + "/Lower" + legs[i]);
        }
        _phase = Random.Range(0f, MathF.Tau);
    }

    public override void Update()
    {
        _phase += Time.DeltaTime * Speed / Radius;
        var at = Center + new Vector3(MathF.Sin(_phase), 0, MathF.Cos(_phase)) * Radius;
        at.Y = TerrainMesh.Height(at.X, at.Z);
        Transform.Position = at;
        // Heading along the circle: the tangent, a quarter turn ahead of the radius.
        Transform.LocalRotation = MathUtil.Euler(0, _phase * MathUtil.Rad2Deg + 90f, 0);
        var stride = _phase * Radius * 4.5f;
        for (var i = 0; i < 4; i++)
        {
            var swing = MathF.Sin(stride + (i is 0 or 3 ? 0 : MathF.PI)) * 28f;
            if (_upper[i] is { } u) u.LocalRotation = MathUtil.Euler(swing, 0, 0);
            if (_lower[i] is { } l) l.LocalRotation = MathUtil.Euler(MathF.Max(0, -swing) * 1.2f, 0, 0);
        }
        if (_body is { } b) b.LocalPosition = new Vector3(0, 1.0f + MathF.Abs(MathF.Sin(stride)) * 0.04f, 0);
        if (_neck is { } n) n.LocalRotation = MathUtil.Euler(28f + MathF.Sin(stride * 0.5f) * 6f, 0, 0);
        if (_tail is { } t) t.LocalRotation = MathUtil.Euler(0, MathF.Sin(stride * 2f) * 25f, 0);
    }
}
