using System.Collections.Immutable;
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Greenwood.Desktop.Rendering;

/// <summary>The static renderers of the loaded scenes grouped into chunks, one per ground square. A chunk keeps
/// each member's piece (placed and simplified once) and joins and uploads a detail level the first time it is
/// drawn at that level, so a scene change uploads only what its first view shows. A chunk whose members are
/// switched on or off later is joined again.</summary>
public sealed class StaticScenery : IDisposable
{
    private readonly List<Chunk> _chunks = [];
    private readonly HashSet<MeshRenderer> _members = new(ReferenceEqualityComparer.Instance);

    public sealed class Chunk
    {
        public required (int X, int Z) Cell { get; init; }
        public required bool Unlit { get; init; }
        public required List<MeshRenderer> Members { get; init; }
        public required bool[] WasActive { get; init; }
        /// <summary>Each member's piece, made when it was last switched on.</summary>
        public required ScenePieces.Piece?[] Pieces { get; init; }
        /// <summary>One per entry of <see cref="Lods"/>: full detail first, then the coarser versions.</summary>
        public Level[] Levels { get; } = [.. Lods.Select(_ => new Level())];
        /// <summary>Bounds in Raylib space, for culling against the Raylib-space frustum.</summary>
        public Vector3 Min { get; set; }
        public Vector3 Max { get; set; }
        public bool IsEmpty { get; set; }
        /// <summary>How much farther than it is the chunk counts when its detail level is chosen: 1, or more for
        /// a chunk crowded with standing scenery (see <see cref="CrowdedVertices"/>).</summary>
        public float DetailDistanceScale { get; set; } = 1f;
        /// <summary>The share of small props its uploaded levels were joined with.</summary>
        public float JoinedSmallPropDensity { get; set; } = 1f;
    }

    public sealed class Level
    {
        public List<RlMesh> Parts { get; set; } = [];
        public int Vertices { get; set; }
        public bool Uploaded { get; set; }
        /// <summary>No vertex is see-through, so the level can be drawn without blending.</summary>
        public bool Opaque { get; set; }
    }

    /// <summary>The detail levels every chunk (a 25 m square) is drawn at.</summary>
    public static ImmutableArray<SceneryLod> Lods => SceneryLod.Default;

    public List<Chunk> Chunks => _chunks;

    /// <summary>True for a renderer drawn by a chunk, which the per-object pass must skip.</summary>
    public bool Contains(MeshRenderer r) => _members.Contains(r);

    /// <param name="prepared">Pieces made ahead, off the main thread, for the scene just loaded.</param>
    public void Rebuild(IReadOnlyList<SceneObject> objects, IReadOnlyDictionary<MeshRenderer, ScenePieces.Piece>? prepared = null)
    {
        Clear();
        var groups = new Dictionary<(int, int, bool), List<MeshRenderer>>();
        foreach (var obj in objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
            {
                if (c is not MeshRenderer { IsStatic: true, Enabled: true, Mesh: not null } r) continue;
                var key = StaticBatcher.KeyOf(Part(r));
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
                list.Add(r);
                _members.Add(r);
            }
        }
        foreach (var ((x, z, unlit), list) in groups.OrderBy(g => g.Key))
        {
            var chunk = new Chunk
            {
                Cell = (x, z), Unlit = unlit, Members = list, WasActive = new bool[list.Count], Pieces = new ScenePieces.Piece?[list.Count],
            };
            for (var i = 0; i < list.Count; i++)
            {
                chunk.WasActive[i] = true;
                chunk.Pieces[i] = ScenePieces.For(list[i], prepared);
            }
            Measure(chunk);
            _chunks.Add(chunk);
        }
    }

    /// <summary>Takes note of members switched on or off since the last frame: their chunk is joined again.</summary>
    public void Refresh()
    {
        foreach (var chunk in _chunks)
        {
            var changed = false;
            for (var i = 0; i < chunk.Members.Count; i++)
            {
                var r = chunk.Members[i];
                var active = r.IsActiveAndEnabled;
                if (active == chunk.WasActive[i]) continue;
                chunk.WasActive[i] = active;
                // Switched off, it keeps its piece: switched on again unchanged, it needs no new one.
                if (active && r.Mesh is not null) chunk.Pieces[i] = ScenePieces.For(r, chunk.Pieces[i]);
                changed = true;
            }
            if (!changed) continue;
            foreach (var level in chunk.Levels) Unload(level);
            Measure(chunk);
        }
    }

    public static StaticPart Part(MeshRenderer r) => new(r.Mesh!, r.Transform.LocalToWorld, r.Tint, r.Unlit);

    /// <summary>A chunk whose standing scenery (all but the ground) holds more vertices than this at full detail
    /// is drawn coarser sooner, its distance scaled by the square root of how many times over it is, up to
    /// <see cref="MaxDetailDistanceScale"/>: a forest several times denser than ours costs the vertices of one
    /// not much denser, and hides most of what is behind its nearest trees. The densest square of our own
    /// forests holds about 2,600, so they are drawn as they are.</summary>
    public const int CrowdedVertices = 3000;
    public const float MaxDetailDistanceScale = 3f;

    /// <summary>The chunk's bounds, from its members' pieces, and how crowded it is.</summary>
    private static void Measure(Chunk chunk)
    {
        BoundingBox? bounds = null;
        var standing = 0;
        for (var m = 0; m < chunk.Pieces.Length; m++)
        {
            if (!chunk.WasActive[m] || chunk.Pieces[m] is not { } piece) continue;
            bounds = bounds?.Encapsulate(piece.Bounds) ?? piece.Bounds;
            if (!StaticBatcher.IsGroundPiece(piece.Bounds)) standing += piece.Vertices(0);
        }
        chunk.DetailDistanceScale = DetailDistanceScaleFor(standing);
        chunk.IsEmpty = bounds is null;
        if (bounds is not { } box) return;
        chunk.Min = new Vector3(box.Min.X, box.Min.Y, -box.Max.Z);
        chunk.Max = new Vector3(box.Max.X, box.Max.Y, -box.Min.Z);
    }

    /// <summary>Pieces smaller than this every way are small props (tufts of grass), which lower qualities thin out.</summary>
    public const float SmallPropSize = 1f;

    /// <summary>The chunk's level <paramref name="index"/>, joined and uploaded the first time it is asked for, with
    /// the share of small props <paramref name="quality"/> keeps; a chunk joined with another share is joined again.</summary>
    public static Level Uploaded(Chunk chunk, int index, QualityLevels quality)
    {
        if (chunk.JoinedSmallPropDensity != quality.SmallPropDensity)
        {
            foreach (var l in chunk.Levels) Unload(l);
            chunk.JoinedSmallPropDensity = quality.SmallPropDensity;
        }
        var level = chunk.Levels[index];
        if (level.Uploaded) return level;
        var ofLevel = new List<MergedChunk>(chunk.Pieces.Length);
        for (var m = 0; m < chunk.Pieces.Length; m++)
        {
            if (!chunk.WasActive[m] || chunk.Pieces[m] is not { } piece || !piece.Has(index)) continue;
            if (IsSmallProp(piece) && !quality.KeepsSmallProp(m)) continue;
            ofLevel.Add(piece.Placed(index)!);
        }
        var merged = StaticBatcher.Join(chunk.Cell, chunk.Unlit, ofLevel);
        if (merged.Indices.Length > 0) level.Parts = GpuMesh.Upload(merged.Vertices, merged.Normals, merged.Colors, merged.Indices);
        level.Vertices = merged.Vertices.Length;
        level.Opaque = Array.TrueForAll(merged.Colors, c => c.A == 255);
        level.Uploaded = true;
        return level;
    }

    public static float DetailDistanceScaleFor(int standingVertices) =>
        Math.Clamp(MathF.Sqrt(standingVertices / (float)CrowdedVertices), 1f, MaxDetailDistanceScale);

    private static bool IsSmallProp(ScenePieces.Piece piece)
    {
        var size = piece.Bounds.Size;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < SmallPropSize;
    }

    private static void Unload(Level level)
    {
        GpuMesh.Unload(level.Parts);
        level.Uploaded = false;
    }

    private void Clear()
    {
        foreach (var c in _chunks)
            foreach (var level in c.Levels) Unload(level);
        _chunks.Clear();
        _members.Clear();
    }

    public void Dispose() => Clear();
}
