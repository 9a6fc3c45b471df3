using System.Numerics;

namespace Greenwood.Platform.Physics;

/// <summary>A grid of heights: <see cref="Columns"/> samples along X by <see cref="Rows"/> along Z,
/// <see cref="CellSize"/> apart, the first at (<see cref="OriginX"/>, <see cref="OriginZ"/>). Heights are
/// stored row by row (index = row * Columns + column) and blend bilinearly inside a cell; outside the grid
/// the edge heights carry on.</summary>
public sealed class HeightField
{
    public HeightField() { }

    public HeightField(int columns, int rows, float cellSize, float originX = 0, float originZ = 0)
    {
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Heights = new float[columns * rows];
    }

    public float OriginX { get; set; }
    public float OriginZ { get; set; }
    public float CellSize { get; set; } = 1f;
    public int Columns { get; set; }
    public int Rows { get; set; }
    public float[] Heights { get; set; } = [];

    public float Width => (Columns - 1) * CellSize;
    public float Depth => (Rows - 1) * CellSize;

    public float this[int column, int row]
    {
        get => Heights[row * Columns + column];
        set => Heights[row * Columns + column] = value;
    }

    /// <summary>Throws when the grid cannot be sampled: a programming fault in the content that built it.</summary>
    public void Validate()
    {
        if (Columns < 2 || Rows < 2) throw new InvalidOperationException($"A height field needs at least 2x2 samples, not {Columns}x{Rows}.");
        if (!(CellSize > 0)) throw new InvalidOperationException($"A height field needs a positive cell size, not {CellSize}.");
        if (Heights.Length != Columns * Rows)
            throw new InvalidOperationException($"A {Columns}x{Rows} height field needs {Columns * Rows} heights, not {Heights.Length}.");
    }

    public bool Contains(float x, float z)
    {
        var gx = (x - OriginX) / CellSize;
        var gz = (z - OriginZ) / CellSize;
        return gx >= 0 && gz >= 0 && gx <= Columns - 1 && gz <= Rows - 1;
    }

    public float SampleHeight(float x, float z)
    {
        Locate(x, z, out var i, out var j, out var u, out var v);
        Corners(i, j, out var h00, out var h10, out var h01, out var h11);
        return h00 + (h10 - h00) * u + (h01 - h00) * v + (h00 - h10 - h01 + h11) * u * v;
    }

    /// <summary>The unit upward normal of the blended surface.</summary>
    public Vector3 Normal(float x, float z)
    {
        Locate(x, z, out var i, out var j, out var u, out var v);
        return NormalInCell(i, j, u, v);
    }

    internal Vector3 NormalInCell(int i, int j, float u, float v)
    {
        Corners(i, j, out var h00, out var h10, out var h01, out var h11);
        var d = h00 - h10 - h01 + h11;
        var dx = (h10 - h00 + d * v) / CellSize;
        var dz = (h01 - h00 + d * u) / CellSize;
        return Vector3.Normalize(new Vector3(-dx, 1, -dz));
    }

    internal void Corners(int i, int j, out float h00, out float h10, out float h01, out float h11)
    {
        var k = j * Columns + i;
        h00 = Heights[k];
        h10 = Heights[k + 1];
        h01 = Heights[k + Columns];
        h11 = Heights[k + Columns + 1];
    }

    internal void MinMax(out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        foreach (var h in Heights)
        {
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }
    }

    private void Locate(float x, float z, out int i, out int j, out float u, out float v)
    {
        var gx = Math.Clamp((x - OriginX) / CellSize, 0f, Columns - 1);
        var gz = Math.Clamp((z - OriginZ) / CellSize, 0f, Rows - 1);
        i = Math.Min((int)gx, Columns - 2);
        j = Math.Min((int)gz, Rows - 2);
        u = gx - i;
        v = gz - j;
    }

    /// <summary>First crossing from above to below of a ray in the field's own space, walking the cells the
    /// ray passes over. A ray that starts under the surface does not hit it until it comes up and back down.</summary>
    internal bool Raycast(Vector3 o, Vector3 d, float maxT, float minHeight, float maxHeight, out float hitT, out Vector3 normal)
    {
        hitT = 0; normal = default;
        var cs = CellSize;
        // Grid space: one unit per cell along X and Z, metres along Y; t is unchanged.
        var go = new Vector3((o.X - OriginX) / cs, o.Y, (o.Z - OriginZ) / cs);
        var gd = new Vector3(d.X / cs, d.Y, d.Z / cs);
        var lo = new Vector3(0, minHeight, 0);
        var hi = new Vector3(Columns - 1, maxHeight, Rows - 1);
        var tEnter = 0f;
        var tExit = maxT;
        for (var a = 0; a < 3; a++)
        {
            if (MathF.Abs(gd[a]) < 1e-12f)
            {
                if (go[a] < lo[a] || go[a] > hi[a]) return false;
                continue;
            }
            var t1 = (lo[a] - go[a]) / gd[a];
            var t2 = (hi[a] - go[a]) / gd[a];
            tEnter = MathF.Max(tEnter, MathF.Min(t1, t2));
            tExit = MathF.Min(tExit, MathF.Max(t1, t2));
        }
        if (tEnter > tExit) return false;

        var start = go + gd * tEnter;
        var i = Math.Clamp((int)MathF.Floor(start.X), 0, Columns - 2);
        var j = Math.Clamp((int)MathF.Floor(start.Z), 0, Rows - 2);
        var stepI = gd.X > 0 ? 1 : -1;
        var stepJ = gd.Z > 0 ? 1 : -1;
        var nextX = MathF.Abs(gd.X) < 1e-12f ? float.PositiveInfinity : ((gd.X > 0 ? i + 1 : i) - go.X) / gd.X;
        var nextZ = MathF.Abs(gd.Z) < 1e-12f ? float.PositiveInfinity : ((gd.Z > 0 ? j + 1 : j) - go.Z) / gd.Z;
        var deltaX = MathF.Abs(gd.X) < 1e-12f ? float.PositiveInfinity : MathF.Abs(1f / gd.X);
        var deltaZ = MathF.Abs(gd.Z) < 1e-12f ? float.PositiveInfinity : MathF.Abs(1f / gd.Z);
        var ta = tEnter;
        while (ta <= tExit)
        {
            var tb = MathF.Min(MathF.Min(nextX, nextZ), tExit);
            if (CellHit(i, j, go, gd, ta, tb, out hitT, out var u, out var v))
            {
                normal = NormalInCell(i, j, u, v);
                return true;
            }
            if (nextX < nextZ) { i += stepI; ta = nextX; nextX += deltaX; }
            else { j += stepJ; ta = nextZ; nextZ += deltaZ; }
            if (i < 0 || j < 0 || i > Columns - 2 || j > Rows - 2 || tb >= tExit) break;
        }
        return false;
    }

    private bool CellHit(int i, int j, Vector3 go, Vector3 gd, float ta, float tb, out float hitT, out float u, out float v)
    {
        hitT = 0; u = 0; v = 0;
        Corners(i, j, out var h00, out var h10, out var h01, out var h11);
        var ya = go.Y + gd.Y * ta;
        var yb = go.Y + gd.Y * tb;
        if (MathF.Min(ya, yb) > MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11))) return false;
        // Height along the ray inside the cell is a quadratic in t: solve ray height − surface height = 0.
        double bu = h10 - h00, bv = h01 - h00, bd = h00 - h10 - h01 + h11;
        double u0 = go.X - i, v0 = go.Z - j, du = gd.X, dv = gd.Z;
        var qa = -bd * du * dv;
        var qb = gd.Y - bu * du - bv * dv - bd * (u0 * dv + v0 * du);
        var qc = go.Y - h00 - bu * u0 - bv * v0 - bd * u0 * v0;
        Span<double> roots = stackalloc double[2];
        var count = 0;
        if (Math.Abs(qa) < 1e-12)
        {
            if (Math.Abs(qb) > 1e-15) roots[count++] = -qc / qb;
        }
        else
        {
            var disc = qb * qb - 4 * qa * qc;
            if (disc >= 0)
            {
                var sq = Math.Sqrt(disc);
                var q = -0.5 * (qb + (qb >= 0 ? sq : -sq));
                var r1 = q / qa;
                var r2 = Math.Abs(q) > 1e-300 ? qc / q : r1;
                roots[count++] = Math.Min(r1, r2);
                roots[count++] = Math.Max(r1, r2);
            }
        }
        for (var k = 0; k < count; k++)
        {
            var t = roots[k];
            if (t < ta - 1e-6 || t > tb + 1e-6) continue;
            // Only a crossing downwards through the surface counts.
            if (2 * qa * t + qb >= 0) continue;
            hitT = (float)Math.Max(t, 0);
            u = Math.Clamp((float)(u0 + du * t), 0f, 1f);
            v = Math.Clamp((float)(v0 + dv * t), 0f, 1f);
            return true;
        }
        return false;
    }
}
