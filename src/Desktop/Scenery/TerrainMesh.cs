using System.Numerics;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Desktop.Scenery;

/// <summary>Gentle hills as indexed chunk meshes with shared vertices: the cheapest ground per vertex.</summary>
public static class TerrainMesh
{
    public static float Height(float x, float z) =>
        2.2f * MathF.Sin(x * 0.021f + 0.7f) * MathF.Cos(z * 0.017f - 0.3f)
        + 1.1f * MathF.Sin(x * 0.057f + z * 0.043f)
        + 0.35f * MathF.Sin(x * 0.19f - z * 0.13f);

    /// <summary>One chunk covering [x0, x0+size] × [z0, z0+size] at a grid step of <paramref name="step"/> metres.</summary>
    /// <param name="shade">Darkens the ground by place (under tree crowns); 1 leaves it as it is.</param>
    public static Mesh Chunk(float x0, float z0, float size, float step, Color grass, Color dry, Func<float, float, float>? shade = null)
    {
        var n = (int)MathF.Round(size / step);
        var count = (n + 1) * (n + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Rgba32[count];
        for (var j = 0; j <= n; j++)
            for (var i = 0; i <= n; i++)
            {
                var x = x0 + i * step;
                var z = z0 + j * step;
                var k = j * (n + 1) + i;
                vertices[k] = new Vector3(x, Height(x, z), z);
                const float e = 0.5f;
                normals[k] = Vector3.Normalize(new Vector3(Height(x - e, z) - Height(x + e, z), 2 * e, Height(x, z - e) - Height(x, z + e)));
                var patch = 0.5f + 0.5f * MathF.Sin(x * 0.11f + MathF.Sin(z * 0.07f) * 2f) * MathF.Cos(z * 0.09f);
                var speck = Hash((int)MathF.Round(x * 4), (int)MathF.Round(z * 4)) * 0.12f;
                var dark = 0.82f + 0.18f * (0.5f + 0.5f * MathF.Sin(x * 0.031f - z * 0.027f + MathF.Cos(x * 0.013f) * 3f));
                colors[k] = Rgba32.From(Color.Lerp(grass, dry, patch * 0.7f) * ((0.94f + speck) * dark * (shade?.Invoke(x, z) ?? 1f)));
            }
        var indices = new int[n * n * 6];
        var t = 0;
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                int v00 = j * (n + 1) + i, v10 = v00 + 1, v01 = v00 + n + 1, v11 = v01 + 1;
                // Clockwise seen from above: (v00, v01, v10) and (v10, v01, v11).
                indices[t++] = v00; indices[t++] = v01; indices[t++] = v10;
                indices[t++] = v10; indices[t++] = v01; indices[t++] = v11;
            }
        return new Mesh($"terrain {x0},{z0}", vertices, normals, colors, indices);
    }

    private static float Hash(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
