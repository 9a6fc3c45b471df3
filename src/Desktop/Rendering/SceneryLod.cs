using System.Collections.Immutable;

namespace Greenwood.Desktop.Rendering;

/// <summary>One detail level of the static scenery.</summary>
/// <param name="From">Metres to the nearest point of a chunk's square beyond which the chunk draws at this level.</param>
/// <param name="Cell">Cell size the chunk's meshes are simplified to; 0 keeps full detail.</param>
/// <param name="CellsAcross">The fewest cells a standing piece keeps across its size, so a far tree is a rough tree and not a hole.</param>
/// <param name="MinSize">Parts smaller than this every way are left out.</param>
/// <param name="FarProxy">A mesh with a far stand-in is drawn as that, which keeps a tree's outline in far fewer
/// triangles than coarsening its mesh.</param>
public sealed record SceneryLod(float From, float Cell, float CellsAcross, float MinSize, bool FarProxy)
{
    /// <summary>Full detail first: past 30 m a tree's facets are a few pixels wide; past 70 m the fog has begun
    /// to wash it out, so grass goes and trees are their stand-ins; past 120 m it is a rough shape in the haze,
    /// and bushes and small rocks go too.</summary>
    public static ImmutableArray<SceneryLod> Default { get; } =
    [
        new(From: 0f, Cell: 0f, CellsAcross: 0f, MinSize: 0f, FarProxy: false),
        new(From: 30f, Cell: 1.0f, CellsAcross: 3f, MinSize: 0f, FarProxy: false),
        new(From: 70f, Cell: 2.2f, CellsAcross: 3f, MinSize: 1f, FarProxy: true),
        new(From: 120f, Cell: 3.5f, CellsAcross: 2f, MinSize: 2.5f, FarProxy: true),
    ];

    /// <summary>The first level of <see cref="Default"/> that draws far stand-ins.</summary>
    public static int FirstFarProxy { get; } = Default.IndexOf(Default.First(l => l.FarProxy));
}
