/*
 * Builds the small worlds that the navigation tests run on and checks routes against them. Square
 * gives the settings, Flat bakes level ground from them, and Scattered passes Flat a seeded set of
 * random obstacles. StaysOnMask is the independent check on a route: it samples the mesh along
 * each leg and doesn't rely on the path code.
 */
using System.Numerics;
using Greenwood.Platform.Navigation;

namespace Greenwood.Tests.Platform.Navigation;

/// <summary>Small meshes for the navigation tests.</summary>
internal static class NavWorlds
{
    /// <summary>
    /// The square is centred on the origin: a size of 20 runs from -10 to 10 on both axes.
    /// </summary>
    public static NavMeshBuildSettings Square(float size, float agentRadius = 0f, float maxSlope = 45f) => new()
    {
        Origin = new Vector2(-size / 2, -size / 2),
        Size = new Vector2(size, size),
        AgentRadius = agentRadius,
        MaxSlope = maxSlope,
    };

    public static NavMesh Flat(float size, IEnumerable<NavShape>? obstacles = null, IEnumerable<NavAreaRegion>? areas = null,
        float agentRadius = 0f) =>
        NavMesh.Bake(Square(size, agentRadius), (_, _) => 0f, obstacles, areas);

    /// <summary>Random boxes and circles scattered over a flat square, the same for the same seed.</summary>
    public static NavMesh Scattered(int seed, int count, float size = 64f)
    {
        var random = new Random(seed);
        var shapes = new List<NavShape>();
        for (var i = 0; i < count; i++)
        {
            var c = new Vector2((float)(random.NextDouble() - 0.5) * size, (float)(random.NextDouble() - 0.5) * size);
            // The order of the random draws decides the layout, so adding, removing or moving one
            // changes the world behind every seed.
            shapes.Add(random.Next(2) == 0
                ? NavShape.Circle(c, 0.5f + (float)random.NextDouble() * 2f)
                : NavShape.Box(c, new Vector2(0.5f + (float)random.NextDouble() * 4f, 0.5f + (float)random.NextDouble()),
                    (float)random.NextDouble() * 180f));
        }
        return Flat(size, shapes, agentRadius: 0.4f);
    }

    /// <summary>True when every point along the corners lies on a cell of the mask.</summary>
    public static bool StaysOnMask(NavMesh mesh, IReadOnlyList<Vector3> corners, int areaMask)
    {
        // With fewer than two corners there is no leg to sample and the result is true, so callers
        // should check separately that a path exists.
        for (var i = 1; i < corners.Count; i++)
        {
            // Samples are at most 2 cm apart. The extra step keeps the divisor above zero when two
            // corners coincide; a leg of 0.05 m gives 3 + 1 = 4 steps.
            var steps = (int)MathF.Ceiling(Vector3.Distance(corners[i - 1], corners[i]) / 0.02f) + 1;
            for (var s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], s / (float)steps);
                var area = mesh.AreaAt(p.X, p.Z);
                // The negative test must come first, since a blocked cell has no area number to
                // shift by.
                if (area < 0 || (areaMask & (1 << area)) == 0) return false;
            }
        }
        return true;
    }
}
