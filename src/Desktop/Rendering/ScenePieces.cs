using System.Numerics;
using System.Runtime.CompilerServices;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Desktop.Rendering;

/// <summary>Static renderers placed in the world and simplified to every detail level, one piece each: the
/// costly half of merging chunks. It reads only meshes and a snapshot of each renderer, so a scene built off
/// the main thread has its pieces made there too, and its chunks are only copied and uploaded when it loads.</summary>
public sealed class ScenePieces
{
    private readonly object _gate = new();
    private readonly Dictionary<Scene, Dictionary<MeshRenderer, Piece>> _byScene = new(ReferenceEqualityComparer.Instance);

    /// <summary>A renderer as it was when its piece was made, with the mesh it draws at each level of
    /// <see cref="StaticScenery.Lods"/> (null where simplifying left nothing or the part is too small for the level)
    /// and its bounds in the world. The meshes are shared by every renderer of the same mesh and placed only when
    /// a chunk joins that level, so a forest keeps no copy of each tree at every level in memory.</summary>
    public sealed class Piece(StaticPart source, Mesh?[] levels, BoundingBox bounds)
    {
        public StaticPart Source { get; } = source;
        public BoundingBox Bounds { get; } = bounds;

        public bool Has(int level) => levels[level] is not null;

        public int Vertices(int level) => levels[level]?.Vertices.Length ?? 0;

        /// <summary>The level's triangles placed in the world, a new copy each time; null where it draws nothing.</summary>
        public MergedChunk? Placed(int level) => levels[level] is { } mesh ? StaticBatcher.Place(Source with { Mesh = mesh }) : null;
    }

    public static Piece Make(in StaticPart part)
    {
        var lods = StaticScenery.Lods;
        var levels = new Mesh?[lods.Length];
        levels[0] = part.Mesh;
        var bounds = StaticBatcher.PlacedBounds(part);
        var size = bounds.Size;
        var largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var coarse = CoarseLevels(part.Mesh);
        for (var i = 1; i < levels.Length; i++)
            levels[i] = largest < lods[i].MinSize ? null : coarse[i];
        return new Piece(part, levels, bounds);
    }

    // A mesh shared by hundreds of trees is simplified once, in its own space, and placed like the full mesh;
    // from the far proxy level on, a mesh that brings its own far stand-in is drawn as that.
    private static readonly ConditionalWeakTable<Mesh, Lazy<Mesh?[]>> Coarse = new();

    private static Mesh?[] CoarseLevels(Mesh mesh) => Coarse.GetValue(mesh, m => new Lazy<Mesh?[]>(() => Simplified(m))).Value;

    private static Mesh?[] Simplified(Mesh mesh)
    {
        var own = StaticBatcher.Place(new StaticPart(mesh, Matrix4x4.Identity, Color.White, false));
        var lods = StaticScenery.Lods;
        var levels = new Mesh?[lods.Length];
        for (var i = 1; i < levels.Length; i++)
            if (lods[i].FarProxy && mesh.FarProxy is { } proxy)
                levels[i] = proxy;
            else if (StaticBatcher.Simplify(own, lods[i].Cell, lods[i].CellsAcross) is { } s)
                levels[i] = new Mesh($"{mesh.Name} level {i}", s.Vertices, s.Normals, s.Colors, s.Indices);
        return levels;
    }

    /// <summary>The renderer's piece: the one made ahead if the renderer still matches it, else a new one.</summary>
    public static Piece For(MeshRenderer r, IReadOnlyDictionary<MeshRenderer, Piece>? prepared) =>
        For(r, prepared?.GetValueOrDefault(r));

    public static Piece For(MeshRenderer r, Piece? earlier)
    {
        var part = StaticScenery.Part(r);
        return earlier is not null && earlier.Source == part ? earlier : Make(part);
    }

    /// <summary>Makes the pieces of every static renderer of a scene not yet loaded (switched on or not: the
    /// scene's start may switch them), on the thread that built it.</summary>
    public void Prepare(Scene scene)
    {
        var pieces = new Dictionary<MeshRenderer, Piece>(ReferenceEqualityComparer.Instance);
        foreach (var obj in scene.AllObjects())
            foreach (var c in obj.Components)
                if (c is MeshRenderer { IsStatic: true, Mesh.Indices.Length: > 0 } r)
                    pieces[r] = Make(StaticScenery.Part(r));
        lock (_gate) _byScene[scene] = pieces;
    }

    /// <summary>The pieces made for <paramref name="scene"/>, if any; those of every other scene are let go.</summary>
    public IReadOnlyDictionary<MeshRenderer, Piece>? Take(Scene? scene)
    {
        lock (_gate)
        {
            var found = scene is not null && _byScene.TryGetValue(scene, out var pieces) ? pieces : null;
            _byScene.Clear();
            return found;
        }
    }
}
