/*
 * Tests the precomputed tables of distances from landmark cells to the cells of a navigation grid.
 * The main test bakes a random but seeded world with a closed pen, then compares table entries
 * with the length of a plain A* path between the same two cells, or with infinity where the cells
 * are not connected. The second covers a mask so small that only one landmark fits.
 */
using System.Numerics;
using Greenwood.Platform.Navigation;

namespace Greenwood.Tests.Platform.Navigation;

public class LandmarkTableTests
{
    [Theory]
    [InlineData(3, 60)]
    [InlineData(6, 120)]
    public void Landmark_distances_match_plain_A_star_and_are_infinite_where_unreachable(int seed, int obstacles)
    {
        var random = new Random(seed);
        var shapes = new List<NavShape>();
        for (var i = 0; i < obstacles; i++)
        {
            var c = new Vector2((float)(random.NextDouble() - 0.5) * 64, (float)(random.NextDouble() - 0.5) * 64);
            shapes.Add(NavShape.Box(c, new Vector2(0.5f + (float)random.NextDouble() * 4f, 0.5f + (float)random.NextDouble()),
                (float)random.NextDouble() * 180f));
        }
        // A closed pen, so some walkable cells lie out of every landmark's reach.
        shapes.AddRange([
            NavShape.Box(new Vector2(10, 4), new Vector2(4, 1)), NavShape.Box(new Vector2(10, -4), new Vector2(4, 1)),
            NavShape.Box(new Vector2(7, 0), new Vector2(1, 4)), NavShape.Box(new Vector2(13, 0), new Vector2(1, 4)),
        ]);
        // The pen's walls leave x 8 to 12 and z -3 to 3 inside, cut off from the ground around it.
        var mesh = NavWorlds.Flat(64, shapes);
        var grid = mesh.GridFor(NavMesh.AllAreas)!;
        var table = grid.Landmarks;
        var search = new GridSearch();
        var cells = new List<int>();
        int compared = 0, unreachable = 0;
        Assert.Equal(8, table.Sources.Length);
        for (var l = 0; l < table.Sources.Length; l++)
        {
            var source = table.Sources[l];
            for (var q = 0; q < 60; q++)
            {
                var cell = random.Next(mesh.Width * mesh.Depth);
                // The table is indexed by padded cell, not by the mesh's own index, so the cell is
                // split into column and row first.
                var d = table.Distances[l][table.PaddedCell(cell % mesh.Width, cell / mesh.Width)];
                if (grid.Component[cell] != grid.Component[source])
                {
                    Assert.Equal(float.PositiveInfinity, d);
                    // Component 0 is left out of the tally, so it counts only pairs that lie in
                    // two different non-zero components.
                    if (grid.Component[cell] != 0) unreachable++;
                    continue;
                }
                Assert.True(search.AStar(grid, source, cell, cells));
                Assert.Equal(CellLength(mesh.Width, cells), d, tolerance: 1e-3);
                compared++;
            }
        }
        // Of the 480 pairs drawn, enough must be of both kinds, or the test could pass without
        // having compared much.
        Assert.True(compared >= 100 && unreachable >= 1, $"{compared} compared, {unreachable} unreachable");
    }

    [Fact]
    public void A_mask_with_one_walkable_cell_has_one_landmark_at_it()
    {
        // Area 2 covers a single cell; the mask of area 2 alone sees only that cell.
        var mesh = NavWorlds.Flat(8, areas: [new NavAreaRegion(NavShape.Box(new Vector2(0.5f, 0.5f), new Vector2(0.4f, 0.4f)), 2)]);
        var table = mesh.GridFor(1 << 2)!.Landmarks;
        var only = Assert.Single(table.Sources);
        Assert.Equal(0f, table.Distances[0][table.PaddedCell(only % mesh.Width, only / mesh.Width)]);
    }

    private static float CellLength(int width, List<int> cells)
    {
        // The length is in cells, not metres. A step that changes both column and row is diagonal
        // and counts as the square root of 2: at width 10, 0 to 11 is diagonal and 0 to 10 is
        // straight.
        var sum = 0f;
        for (var i = 1; i < cells.Count; i++)
            sum += cells[i] % width != cells[i - 1] % width && cells[i] / width != cells[i - 1] / width ? MathF.Sqrt(2) : 1f;
        return sum;
    }
}
