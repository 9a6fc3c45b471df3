/*
 * Builds the sky or terrain mesh by name and walks its indices in threes, comparing the side each
 * triangle fronts with the viewer's direction and with the stored vertex normals.
 */
using System.Numerics;
using Greenwood.Desktop.Scenery;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Tests.Desktop;

/// <summary>The hand-indexed meshes of the stand-in scenery: smooth normals, so winding is on the builder.</summary>
public class StandInSceneryTests
{
    private static Mesh Build(string name)
    {
        if (name == "terrain") return TerrainMesh.Chunk(-10, 30, 20, 2, Color.Green, Color.Gray);
        var root = new SceneObject("root");
        ForestKit.Sky(root, 100f, Color.White, Color.Black);
        return root.Transform.Find("Sky")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
    }

    [Theory]
    [InlineData("sky")]
    [InlineData("terrain")]
    public void Every_triangle_fronts_the_way_its_normals_and_its_viewer_are(string name)
    {
        var mesh = Build(name);
        // Without this an empty mesh would pass, since the loop would have nothing to check.
        Assert.True(mesh.TriangleCount > 100);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            // The order of a, b and c sets the sign: swapping two of them flips the front. A
            // triangle with no area gives NaN, which fails both comparisons.
            var front = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The sky is seen from its centre, the ground from above.
            var towardsViewer = name == "sky" ? -Vector3.Normalize(a + b + c) : Vector3.UnitY;
            // A cosine above 0.3 allows a tilt of up to about 72 degrees from the viewer.
            Assert.True(Vector3.Dot(front, towardsViewer) > 0.3f, $"{name}: triangle {t / 3} turns its back on the viewer");
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(front, mesh.Normals[mesh.Indices[t + k]]) > 0.5f, $"{name}: triangle {t / 3} faces away from its normals");
        }
    }
}
