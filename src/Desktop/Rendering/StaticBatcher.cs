using System.Numerics;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Desktop.Rendering;

/// <summary>A static renderer as the batcher sees it: its mesh placed in the world.</summary>
public readonly record struct StaticPart(Mesh Mesh, Matrix4x4 World, Color Tint, bool Unlit);

/// <summary>Triangles merged in world space (engine space) for one square of the ground.</summary>
public sealed class MergedChunk
{
    public required (int X, int Z) Cell { get; init; }
    public required bool Unlit { get; init; }
    public required Vector3[] Vertices { get; init; }
    public required Vector3[] Normals { get; init; }
    public required Rgba32[] Colors { get; init; }
    public required int[] Indices { get; init; }
    public required BoundingBox Bounds { get; init; }
}

/// <summary>Merges static scenery into one mesh per ground square of <see cref="ChunkSize"/> metres (lit and unlit
/// apart), so a forest is tens of draw calls that can be culled whole. A part belongs to the square that holds
/// the centre of its world bounds; tints are baked into the vertex colours.</summary>
public static class StaticBatcher
{
    public const float ChunkSize = 25f;

    public static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));

    public static (int X, int Z, bool Unlit) KeyOf(in StaticPart part)
    {
        var cell = CellOf(part.Mesh.Bounds.Transform(part.World).Center);
        return (cell.X, cell.Z, part.Unlit);
    }

    public static List<MergedChunk> Merge(IEnumerable<StaticPart> parts)
    {
        var groups = new Dictionary<(int, int, bool), List<StaticPart>>();
        foreach (var part in parts)
        {
            if (part.Mesh.Indices.Length == 0) continue;
            var key = KeyOf(part);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(part);
        }
        var chunks = new List<MergedChunk>(groups.Count);
        foreach (var ((x, z, unlit), list) in groups.OrderBy(g => g.Key))
            chunks.Add(MergeOne((x, z), unlit, list));
        return chunks;
    }

    /// <summary>The parts of one square merged into one mesh.</summary>
    public static MergedChunk MergeOne((int X, int Z) cell, bool unlit, IReadOnlyList<StaticPart> parts)
    {
        var pieces = new List<MergedChunk>(parts.Count);
        foreach (var p in parts)
            if (p.Mesh.Indices.Length > 0) pieces.Add(Place(p));
        return Join(cell, unlit, pieces);
    }

    /// <summary>The world bounds of the part's triangles, as <see cref="Place"/> would place them.</summary>
    public static BoundingBox PlacedBounds(in StaticPart p)
    {
        var vertices = p.Mesh.Vertices;
        if (vertices.Length == 0) return new BoundingBox(Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in vertices)
        {
            var w = Vector3.Transform(v, p.World);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new BoundingBox(min, max);
    }

    /// <summary>One part's triangles in world space, its tint baked into the vertex colours.</summary>
    public static MergedChunk Place(in StaticPart p)
    {
        var mesh = p.Mesh;
        var vertices = new Vector3[mesh.Vertices.Length];
        var normals = new Vector3[vertices.Length];
        var colors = new Rgba32[vertices.Length];
        var indices = new int[mesh.Indices.Length];
        var normalMatrix = NormalMatrix(p.World);
        for (var k = 0; k < vertices.Length; k++)
        {
            vertices[k] = Vector3.Transform(mesh.Vertices[k], p.World);
            var n = Vector3.TransformNormal(mesh.Normals[k], normalMatrix);
            normals[k] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            colors[k] = Rgba32.From(mesh.Colors[k].ToColor() * p.Tint);
        }
        // A mirroring scale turns the triangles inside out; swap two corners to keep the front outside.
        var mirrored = p.World.GetDeterminant() < 0;
        for (var k = 0; k + 2 < indices.Length; k += 3)
        {
            indices[k] = mesh.Indices[k];
            indices[k + 1] = mesh.Indices[k + (mirrored ? 2 : 1)];
            indices[k + 2] = mesh.Indices[k + (mirrored ? 1 : 2)];
        }
        var bounds = BoundingBox.Of(vertices);
        var (x, z, _) = KeyOf(p);
        return new MergedChunk
        {
            Cell = (x, z), Unlit = p.Unlit, Vertices = vertices, Normals = normals, Colors = colors, Indices = indices,
            Bounds = bounds,
        };
    }

    /// <summary>Parts at least this wide meet their neighbours edge to edge (pieces of ground, water): their
    /// outline is kept when simplified. Smaller ones (a tree, a rock) stand alone and simplify whole.</summary>
    public const float GroundPieceSize = 20f;

    public static bool IsGroundPiece(BoundingBox bounds) => MathF.Max(bounds.Size.X, bounds.Size.Z) >= GroundPieceSize;

    /// <summary>A placed part simplified for viewing from afar, or null when nothing of it is left. Ground takes
    /// coarser cells in proportion to its size and keeps its outline. A standing part (a tree, a rock) is
    /// simplified piece by piece (trunk, limb, crowns), each keeping at least <paramref name="cellsAcross"/> cells
    /// across its size and cells no wider than it is thick, so a far tree is a rough tree on its trunk, not a
    /// floating crown or a hole.</summary>
    public static MergedChunk? Simplify(MergedChunk placed, float cell, float cellsAcross = 3f)
    {
        var width = MathF.Max(placed.Bounds.Size.X, placed.Bounds.Size.Z);
        if (IsGroundPiece(placed.Bounds))
        {
            var groundCell = Math.Clamp(width / 12f * cell, cell, cell * 4f);
            var (gv, gn, gc, gi) = ClusterSimplifier.Simplify(placed.Vertices, placed.Normals, placed.Colors, placed.Indices, groundCell);
            return gi.Length == 0 ? null : Piece(placed, gv, gn, gc, gi);
        }
        // Thin pieces (a trunk, a limb: four times longer than they are thick) alone on cells no wider than they
        // are thick; the thick ones (a crown of three overlapping balls) together, as one blob.
        var thin = new List<MergedChunk>();
        var thick = new List<MergedChunk>();
        foreach (var (v, n, c, i) in MeshComponents.Split(placed.Vertices, placed.Normals, placed.Colors, placed.Indices))
        {
            var piece = Piece(placed, v, n, c, i);
            var ps = piece.Bounds.Size;
            (MathF.Min(ps.X, ps.Z) * 4f < MathF.Max(ps.Y, MathF.Max(ps.X, ps.Z)) ? thin : thick).Add(piece);
        }
        var pieces = new List<MergedChunk>();
        foreach (var p in thin) AddSimplified(p, MathF.Max(MathF.Min(p.Bounds.Size.X, p.Bounds.Size.Z), MinCell));
        if (thick.Count > 0) AddSimplified(Join(placed.Cell, placed.Unlit, thick), cell);
        return pieces.Count == 0 ? null : Join(placed.Cell, placed.Unlit, pieces);

        void AddSimplified(MergedChunk p, float finest)
        {
            var s = p.Bounds.Size;
            var largest = MathF.Max(s.Y, MathF.Max(s.X, s.Z));
            var pieceCell = MathF.Min(cell, MathF.Min(largest / cellsAcross, finest));
            var (sv, sn, sc, si) = ClusterSimplifier.Simplify(p.Vertices, p.Normals, p.Colors, p.Indices, pieceCell, keepOutline: false);
            if (si.Length > 0) pieces.Add(Piece(placed, sv, sn, sc, si));
        }
    }

    /// <summary>The finest cell a standing piece is simplified on: thinner pieces (blades of grass) keep this.</summary>
    private const float MinCell = 0.25f;

    private static MergedChunk Piece(MergedChunk of, Vector3[] v, Vector3[] n, Rgba32[] c, int[] i) =>
        new() { Cell = of.Cell, Unlit = of.Unlit, Vertices = v, Normals = n, Colors = c, Indices = i, Bounds = BoundingBox.Of(v) };

    /// <summary>Placed pieces copied into one mesh for the square <paramref name="cell"/>.</summary>
    public static MergedChunk Join((int X, int Z) cell, bool unlit, IReadOnlyList<MergedChunk> pieces)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var p in pieces) { vertexCount += p.Vertices.Length; indexCount += p.Indices.Length; }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Rgba32[vertexCount];
        var indices = new int[indexCount];
        int v = 0, i = 0;
        foreach (var p in pieces)
        {
            p.Vertices.CopyTo(vertices, v);
            p.Normals.CopyTo(normals, v);
            p.Colors.CopyTo(colors, v);
            for (var k = 0; k < p.Indices.Length; k++) indices[i + k] = p.Indices[k] + v;
            v += p.Vertices.Length;
            i += p.Indices.Length;
        }
        return new MergedChunk
        {
            Cell = cell, Unlit = unlit, Vertices = vertices, Normals = normals, Colors = colors, Indices = indices,
            Bounds = BoundingBox.Of(vertices),
        };
    }

    /// <summary>Normals follow the inverse transpose, so non-uniform scale keeps them perpendicular.</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 world)
    {
        world.Translation = Vector3.Zero;
        return Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
    }
}
