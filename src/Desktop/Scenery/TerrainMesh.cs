using System.Numerics;
using Greenwood.Content.Meshes;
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
        var b = new MeshBuilder();
        for (var j = 0; j <= n; j++)
            for (var i = 0; i <= n; i++)
            {
                var x = x0 + i * step;
                var z = z0 + j * step;
                const float e = 0.5f;
                var normal = Vector3.Normalize(new Vector3(Height(x - e, z) - Height(x + e, z), 2 * e, Height(x, z - e) - Height(x, z + e)));
                var patch = 0.5f + 0.5f * MathF.Sin(x * 0.11f + MathF.Sin(z * 0.07f) * 2f) * MathF.Cos(z * 0.09f);
                var speck = SeededHash.Float01(0, (int)MathF.Round(x * 4), (int)MathF.Round(z * 4)) * 0.12f;
                var dark = 0.82f + 0.18f * (0.5f + 0.5f * MathF.Sin(x * 0.031f - z * 0.027f + MathF.Cos(x * 0.013f) * 3f));
                var color = Color.Lerp(grass, dry, patch * 0.7f) * ((0.94f + speck) * dark * (shade?.Invoke(x, z) ?? 1f));
                b.AddVertex(new Vector3(x, Height(x, z), z), normal, Rgba32.From(color));
            }
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                int v00 = j * (n + 1) + i, v10 = v00 + 1, v01 = v00 + n + 1, v11 = v01 + 1;
                // Clockwise seen from above: (v00, v01, v10) and (v10, v01, v11).
                b.AddIndexedTriangle(v00, v01, v10).AddIndexedTriangle(v10, v01, v11);
            }
        return b.Build($"terrain {x0},{z0}");
    }
}
