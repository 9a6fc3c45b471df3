/*
 * Checks the simplified mesh that a prop carries for viewing from afar, for each variant of the
 * kinds listed. A proxy must stay within a triangle budget while keeping the full mesh's bounds
 * and its mean colour, which MeanColor works out from the faces. Grass and logs must have no
 * proxy.
 */
using System.Numerics;
using Greenwood.Content.World;
using Greenwood.Platform.Rendering;

namespace Greenwood.Tests.Content.World;

public class PropFarProxyTests
{
    [Theory]
    [InlineData(PropKind.Pine, 22)]
    [InlineData(PropKind.Broadleaf, 26)]
    [InlineData(PropKind.Birch, 26)]
    [InlineData(PropKind.Rock, 12)]
    [InlineData(PropKind.Bush, 12)]
    public void A_far_proxy_keeps_its_props_outline_and_colour_in_a_few_triangles(PropKind kind, int budget)
    {
        for (var v = 0; v < PropMeshes.Variants(kind); v++)
        {
            var full = PropMeshes.Get(kind, v);
            var proxy = full.FarProxy;
            Assert.NotNull(proxy);
            Assert.InRange(proxy.TriangleCount, 4, budget);
            // Smooth shaded: fewer vertices than triangles would need apart.
            Assert.True(proxy.Vertices.Length < proxy.TriangleCount * 3, $"{full.Name}: {proxy.Vertices.Length} vertices");

            const float slack = 0.01f;
            // Min with zero keeps only the axes on which the proxy sticks out. A proxy minimum of
            // -1.2 against -1.0 leaves -0.2 and fails, while -0.9 gives +0.1, which becomes 0.
            Assert.True(Vector3.Min(proxy.Bounds.Min - full.Bounds.Min, Vector3.Zero).Length() < slack, $"{full.Name} reaches below or beside its bounds");
            Assert.True(Vector3.Max(proxy.Bounds.Max - full.Bounds.Max, Vector3.Zero).Length() < slack, $"{full.Name} reaches above or beside its bounds");
            var (proxySize, fullSize) = (proxy.Bounds.Size, full.Bounds.Size);
            // Staying inside the bounds is not enough, as a tiny proxy would pass that, so each
            // axis must also keep over 80% of its size.
            Assert.True(proxySize.X > fullSize.X * 0.8f && proxySize.Y > fullSize.Y * 0.8f && proxySize.Z > fullSize.Z * 0.8f,
                $"{full.Name} shrinks from {fullSize} to {proxySize}");

            var (near, far) = (MeanColor(full), MeanColor(proxy));
            Assert.True((near - far).Length() < 0.06f, $"{full.Name}: mean colour {near} far away {far}");
        }
    }

    [Theory]
    [InlineData(PropKind.Grass)]
    [InlineData(PropKind.Log)]
    public void Props_that_are_already_a_few_faces_have_no_proxy(PropKind kind)
    {
        for (var v = 0; v < PropMeshes.Variants(kind); v++) Assert.Null(PropMeshes.Get(kind, v).FarProxy);
    }

    /// <summary>The colour a prop shows, each face weighed by its area.</summary>
    private static Vector3 MeanColor(Mesh mesh)
    {
        var (sum, area) = (Vector3.Zero, 0f);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // Half the length of the cross product of two edges is the triangle's area.
            var faceArea = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]).Length() / 2;
            foreach (var i in (ReadOnlySpan<int>)[a, b, c])
            {
                var col = mesh.Colors[i];
                // Each corner gets a third of the face's area, so a face counts with the mean of
                // its corner colours, scaled from 0..255 to 0..1.
                sum += new Vector3(col.R, col.G, col.B) / 255f * (faceArea / 3);
            }
            area += faceArea;
        }
        return sum / area;
    }
}
