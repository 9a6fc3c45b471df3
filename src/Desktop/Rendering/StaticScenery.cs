using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Greenwood.Desktop.Rendering;

/// <summary>The static renderers of the loaded scenes merged into uploaded chunks. Built when the scene
/// changes; a chunk whose members are switched on or off later is merged again.</summary>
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
        /// <summary>Full detail first, then coarser versions for <see cref="LodDistances"/>.</summary>
        public Level[] Levels { get; } = [.. LodDistances.Select(_ => new Level())];
        /// <summary>Bounds in Raylib space, for culling against the Raylib-space frustum.</summary>
        public Vector3 Min { get; set; }
        public Vector3 Max { get; set; }
        public bool IsEmpty => Levels[0].Parts.Count == 0;

        /// <summary>The version to draw from <paramref name="distance"/> metres away.</summary>
        public Level At(float distance)
        {
            for (var i = Levels.Length - 1; i > 0; i--)
                if (distance > LodDistances[i]) return Levels[i];
            return Levels[0];
        }
    }

    public sealed class Level
    {
        public List<RlMesh> Parts { get; set; } = [];
        public int Vertices { get; set; }
    }

    /// <summary>Beyond these distances (to the nearest point of its 25 m square) a chunk is drawn simplified to
    /// the matching cell size: past 30 m a tree's facets are a few pixels wide, past 70 m the fog has begun to
    /// wash it out, past 130 m it is a silhouette in the haze.</summary>
    public static readonly float[] LodDistances = [0f, 30f, 70f, 130f];
    public static readonly float[] LodCells = [0f, 1.0f, 2.2f, 4.5f];

    /// <summary>The fewest cells a small part keeps across its size at each level, so that a bush far away is
    /// a rough bush and not a hole.</summary>
    public static readonly float[] LodCellsAcross = [0f, 3f, 3f, 2f];

    /// <summary>Parts smaller than this every way (tufts of grass) are left out of a level: a few pixels in
    /// the fog that would cost as many vertices as a tree.</summary>
    public static readonly float[] LodMinSize = [0f, 0f, 1f, 1f];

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
            var chunk = new Chunk { Cell = (x, z), Unlit = unlit, Members = list, WasActive = new bool[list.Count] };
            Array.Fill(chunk.WasActive, true);
            Upload(chunk, prepared);
            _chunks.Add(chunk);
        }
    }

    /// <summary>Merges again any chunk whose members were switched on or off since the last frame.</summary>
    public void Refresh()
    {
        foreach (var chunk in _chunks)
        {
            var changed = false;
            for (var i = 0; i < chunk.Members.Count; i++)
            {
                var active = chunk.Members[i].IsActiveAndEnabled;
                if (active == chunk.WasActive[i]) continue;
                chunk.WasActive[i] = active;
                changed = true;
            }
            if (!changed) continue;
            foreach (var level in chunk.Levels) GpuMesh.Unload(level.Parts);
            Upload(chunk, null);
        }
    }

    public static StaticPart Part(MeshRenderer r) => new(r.Mesh!, r.Transform.LocalToWorld, r.Tint, r.Unlit);

    /// <param name="prepared">Pieces made ahead for some of the renderers; a piece no longer matching its
    /// renderer is made again.</param>
    private static void Upload(Chunk chunk, IReadOnlyDictionary<MeshRenderer, ScenePieces.Piece>? prepared)
    {
        var pieces = new List<ScenePieces.Piece>();
        for (var i = 0; i < chunk.Members.Count; i++)
        {
            var r = chunk.Members[i];
            if (!chunk.WasActive[i] || r.Mesh is null) continue;
            pieces.Add(ScenePieces.For(r, prepared));
        }
        foreach (var level in chunk.Levels) level.Vertices = 0;
        if (pieces.Count == 0) return;
        var ofLevel = new List<MergedChunk>(pieces.Count);
        for (var i = 0; i < chunk.Levels.Length; i++)
        {
            ofLevel.Clear();
            foreach (var piece in pieces)
                if (piece.Levels[i] is { } mesh) ofLevel.Add(mesh);
            var merged = StaticBatcher.Join(chunk.Cell, chunk.Unlit, ofLevel);
            chunk.Levels[i].Parts = GpuMesh.Upload(merged.Vertices, merged.Normals, merged.Colors, merged.Indices);
            chunk.Levels[i].Vertices = merged.Vertices.Length;
            if (i > 0) continue;
            var b = merged.Bounds;
            chunk.Min = new Vector3(b.Min.X, b.Min.Y, -b.Max.Z);
            chunk.Max = new Vector3(b.Max.X, b.Max.Y, -b.Min.Z);
        }
    }

    private void Clear()
    {
        foreach (var c in _chunks)
            foreach (var level in c.Levels) GpuMesh.Unload(level.Parts);
        _chunks.Clear();
        _members.Clear();
    }

    public void Dispose() => Clear();
}
