/*
 * Turns a sampled Terrain into square ground chunks, and lays flat strips and rings of water over
 * the river and the lake. Chunks first computes a normal and a colour for each grid sample, then
 * cuts the grid into chunks that copy those values, so neighbours match along their shared edges.
 * Ground vertices are relative to their chunk's origin, while both water meshes are in world
 * coordinates. The river strip stops inside the lake's rim, so the margins in RiverMesh and
 * LakeMesh depend on each other.
 */
using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using static Greenwood.Content.World.ForestMap;

namespace Greenwood.Content.World;

/// <summary>A piece of ground mesh and the corner it is placed at.</summary>
public sealed record TerrainChunk(int ChunkX, int ChunkZ, Vector3 Origin, Mesh Mesh);

/// <summary>Builds the ground's chunk meshes (indexed, shared vertices, painted per vertex) and the water.</summary>
internal static class TerrainMeshes
{
    public const float ChunkSize = 50f;
    /// <summary>
    /// The casts drop fractions, so ChunkSize must be a whole number of cells and divide the map's
    /// side. Here a chunk has 25 cells a side, and 8 chunks cover the 200 cells between 201
    /// samples.
    /// </summary>
    public const int CellsPerChunk = (int)(ChunkSize / Terrain.CellSize);
    public const int ChunksPerSide = (int)(2 * HalfSize / ChunkSize);

    private static readonly Color LushGrass = new(0.31f, 0.48f, 0.18f);
    private static readonly Color DryGrass = new(0.52f, 0.54f, 0.25f);
    private static readonly Color PineFloor = new(0.22f, 0.31f, 0.14f);
    private static readonly Color Dirt = new(0.46f, 0.35f, 0.22f);
    private static readonly Color Sand = new(0.63f, 0.57f, 0.41f);
    private static readonly Color Mud = new(0.34f, 0.29f, 0.21f);
    private static readonly Color Rock = new(0.46f, 0.45f, 0.43f);
    private static readonly Color Snow = new(0.88f, 0.89f, 0.92f);
    private static readonly Color Water = new(0.2f, 0.4f, 0.52f, 0.72f);

    public static TerrainChunk[] Chunks(Terrain terrain)
    {
        // Worked out for the whole grid before any chunk is cut, since a border sample belongs to
        // two or four chunks. Each row writes only its own slots, so the parallel loop needs no
        // lock.
        var normals = new Vector3[Terrain.Columns * Terrain.Rows];
        var colors = new Rgba32[normals.Length];
        var tint = new GradientNoise(terrain.Seed * 13 + 5);
        Parallel.For(0, Terrain.Rows, row =>
        {
            for (var col = 0; col < Terrain.Columns; col++)
            {
                var k = row * Terrain.Columns + col;
                var x = Terrain.OriginX + col * Terrain.CellSize;
                var z = Terrain.OriginZ + row * Terrain.CellSize;
                normals[k] = GridNormal(terrain, col, row);
                colors[k] = Rgba32.From(Paint(terrain, tint, x, z, terrain.Sample(col, row), normals[k]));
            }
        });

        var chunks = new TerrainChunk[ChunksPerSide * ChunksPerSide];
        Parallel.For(0, chunks.Length, c =>
        {
            int cx = c % ChunksPerSide, cz = c / ChunksPerSide;
            // The origin's height stays 0, so vertices keep their absolute ground height and only
            // x and z are local.
            var origin = new Vector3(Terrain.OriginX + cx * ChunkSize, 0, Terrain.OriginZ + cz * ChunkSize);
            var b = new MeshBuilder();
            // One more vertex than cells a side: the last column of a chunk is the first of the
            // next, and the final chunk ends on column 7 × 25 + 25 = 200.
            const int side = CellsPerChunk + 1;
            for (var j = 0; j < side; j++)
            for (var i = 0; i < side; i++)
            {
                int col = cx * CellsPerChunk + i, row = cz * CellsPerChunk + j;
                var k = row * Terrain.Columns + col;
                b.AddVertex(new Vector3(i * Terrain.CellSize, terrain.Sample(col, row), j * Terrain.CellSize), normals[k], colors[k]);
            }
            for (var j = 0; j < CellsPerChunk; j++)
            for (var i = 0; i < CellsPerChunk; i++)
            {
                // Relies on the vertices having been added row by row. With side 26, cell i = 2, j
                // = 1 has corners 28, 29, 54 and 55. Both ways of splitting it wind the triangles
                // to face up.
                int v00 = j * side + i, v10 = v00 + 1, v01 = v00 + side, v11 = v01 + 1;
                // Alternate the diagonal so long slopes do not show one grain.
                if (((i + j) & 1) == 0) b.AddIndexedTriangle(v00, v01, v11).AddIndexedTriangle(v00, v11, v10);
                else b.AddIndexedTriangle(v00, v01, v10).AddIndexedTriangle(v01, v11, v10);
            }
            chunks[c] = new TerrainChunk(cx, cz, origin, b.Build($"Terrain_{cx}_{cz}"));
        });
        return chunks;
    }

    /// <summary>The river's surface, in world coordinates, from edge to edge but for the stretch the lake covers.</summary>
    public static Mesh RiverMesh(Terrain terrain)
    {
        var b = new MeshBuilder(terrain.Seed) { ColorJitter = 0.04f };
        const float step = 4f;
        var y = WaterLevel;
        Vector2? lastLeft = null, lastRight = null;
        // The extra half step lets the last sample fall up to 2 m past the river's end, so the
        // strip never stops 2 m or more short of it.
        for (var s = 0f; s <= River.Length + step * 0.5f; s += step)
        {
            var p = River.PointAt(s);
            // The strip stops inside the lake's disc, which lies a little lower so the river wins the overlap.
            if (Vector2.Distance(p, LakeCenter) < LakeRadius + 3f)
            {
                // Forgetting the last edge keeps a quad from bridging the lake when the river
                // comes out on the other side.
                lastLeft = lastRight = null;
                continue;
            }
            var dir = River.DirectionAt(s);
            var right = new Vector2(dir.Y, -dir.X);
            // The strip reaches 1.5 m past the channel on each side, so its edges run into the
            // banks.
            var half = RiverHalfWidthAt(p.X, p.Y) + 1.5f;
            var left = p - right * half;
            var r = p + right * half;
            if (lastLeft is { } ll && lastRight is { } lr)
                b.AddQuad(new(ll.X, y, ll.Y), new(left.X, y, left.Y), new(r.X, y, r.Y), new(lr.X, y, lr.Y), Water);
            lastLeft = left;
            lastRight = r;
        }
        return b.Build("River");
    }

    /// <summary>The lake's surface: rings of quads rather than one fan, so per-vertex fog reads well across it.</summary>
    public static Mesh LakeMesh(int seed)
    {
        var b = new MeshBuilder(seed) { ColorJitter = 0.04f };
        const int sides = 28;
        // The outer ring must reach at least as far as the river's cut-off of LakeRadius + 3 plus
        // its 4 m step, or a gap could open between them. Radii must also ascend, or the faces
        // turn over.
        float[] radii = [0f, 12f, 24f, LakeRadius + 7f];
        var c = LakeCenter;
        Vector3 At(float r, int k)
        {
            var a = k * MathF.Tau / sides;
            return new Vector3(c.X + r * MathF.Cos(a), WaterLevel - 0.03f, c.Y + r * MathF.Sin(a));
        }
        for (var ring = 0; ring < radii.Length - 1; ring++)
        for (var k = 0; k < sides; k++)
        {
            // Running the angle from +X towards +Z, (outer k, inner k, inner k+1, outer k+1) faces up.
            float r0 = radii[ring], r1 = radii[ring + 1];
            if (r0 == 0) b.AddTriangle(At(r1, k), At(0, k), At(r1, k + 1), Water);
            else b.AddQuad(At(r1, k), At(r0, k), At(r0, k + 1), At(r1, k + 1), Water);
        }
        return b.Build("Lake");
    }

    /// <summary>
    /// Takes the height difference across two cells in each direction, with their 4 m span as the
    /// upward part. Ground rising 1 m per cell towards +X gives (−2, 4, 0), a slope of about 27
    /// degrees. On the rim the sample stands in for its missing neighbour, as if the ground ran on
    /// level.
    /// </summary>
    private static Vector3 GridNormal(Terrain t, int col, int row)
    {
        var l = t.Sample(Math.Max(col - 1, 0), row);
        var r = t.Sample(Math.Min(col + 1, Terrain.Columns - 1), row);
        var d = t.Sample(col, Math.Max(row - 1, 0));
        var u = t.Sample(col, Math.Min(row + 1, Terrain.Rows - 1));
        return Vector3.Normalize(new Vector3(l - r, 4f * Terrain.CellSize * 0.5f, d - u));
    }

    /// <summary>
    /// Layers are blended in order, each covering those before it, so snow lies over rock and dirt
    /// over shore. Where SmoothStep's edges are given high to low, the weight grows as the value
    /// falls, as with distance to the track.
    /// </summary>
    private static Color Paint(Terrain terrain, GradientNoise tint, float x, float z, float h, Vector3 normal)
    {
        var c = Color.Lerp(LushGrass, DryGrass, SmoothStep(-0.35f, 0.55f, tint.Fractal(x / 45f, z / 45f, 2)));
        var pines = MathF.Max(Ridge(z), SmoothStep(170f, 80f, Vector2.Distance(new(x, z), MountainCorner)));
        c = Color.Lerp(c, PineFloor, 0.85f * pines);
        // The clamp keeps rounding just above 1 from making Acos return NaN.
        var slope = MathF.Acos(Math.Clamp(normal.Y, 0f, 1f)) * (180f / MathF.PI);
        // High ground turns to rock from 46 to 56 m even where it is level, except within the
        // pass, where only steepness does so.
        var alpine = SmoothStep(46f, 56f, h) * SmoothStep(Pass.Radius, Pass.Radius + 15f, Vector2.Distance(new(x, z), Pass.Center));
        c = Color.Lerp(c, Rock, MathF.Max(SmoothStep(24f, 36f, slope), alpine));
        c = Color.Lerp(c, Snow, SmoothStep(56f, 64f, h));
        // Sand and mud go by height alone, so this test keeps low ground far from water green. At
        // 0.2 m above the water the shore is all sand; mud starts at 0.1 m.
        var nearWater = River.Distance(x, z) < RiverHalfWidthAt(x, z) + 12f || terrain.LakeDistance(x, z) < LakeRadius + 12f;
        if (nearWater)
        {
            c = Color.Lerp(c, Sand, SmoothStep(WaterLevel + 1.1f, WaterLevel + 0.55f, h));
            c = Color.Lerp(c, Mud, SmoothStep(WaterLevel + 0.1f, WaterLevel - 0.4f, h));
        }
        c = Color.Lerp(c, Dirt, SmoothStep(TrackHalfWidth + 1.4f, TrackHalfWidth - 0.6f, Track.Distance(x, z)));
        c = Color.Lerp(c, Dirt, SmoothStep(7f, 3f, Vector2.Distance(new(x, z), Camp.Center)));
        c = Color.Lerp(c, Dirt, 0.6f * SmoothStep(14f, 6f, Vector2.Distance(new(x, z), Farm.Center)));
        // The brightness shift is hashed from the seed and position, so it does not depend on
        // which thread paints the row.
        var k = 1f + 0.05f * Meshes.SeededHash.Signed(terrain.Seed, (int)MathF.Round(x), (int)MathF.Round(z));
        return new Color(c.R * k, c.G * k, c.B * k);
    }
}
