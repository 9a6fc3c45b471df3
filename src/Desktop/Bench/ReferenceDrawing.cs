using System.Numerics;
using Greenwood.Desktop.Rendering;
using Greenwood.Desktop.Scenery;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Bench;

/// <summary>The naive way to draw a forest, for comparison: each tree as immediate-mode cylinders and spheres
/// built anew every frame.</summary>
public static class ReferenceDrawing
{
    public static void Draw(ReferenceTrees trees)
    {
        var bark = ForestShader.ToRaylib(ForestKit.Bark);
        var pine = ForestShader.ToRaylib(ForestKit.Pine);
        var leaf = ForestShader.ToRaylib(ForestKit.Leaf);
        var birch = ForestShader.ToRaylib(ForestKit.Birch);
        foreach (var t in trees.Trees)
        {
            var p = RaylibSpace.Point(t.Position);
            var s = t.Scale;
            switch (t.Kind)
            {
                case 0:
                    DrawCylinder(p, 0.18f * s, 0.28f * s, 2.2f * s, 6, bark);
                    for (var k = 0; k < 3; k++)
                        DrawCylinder(p + new Vector3(0, (1.6f + k * 1.9f) * s, 0), 0f, (2.3f - k * 0.6f) * s, (3.2f - k * 0.5f) * s, 8, pine);
                    break;
                case 1:
                    DrawCylinder(p, 0.2f * s, 0.32f * s, 3.0f * s, 6, bark);
                    DrawSphere(p + new Vector3(0, 4.4f * s, 0), 2.2f * s, leaf);
                    DrawSphere(p + new Vector3(0.9f * s, 5.6f * s, -0.4f * s), 1.4f * s, leaf);
                    break;
                default:
                    DrawCylinder(p, 0.1f * s, 0.17f * s, 4.2f * s, 5, birch);
                    DrawSphere(p + new Vector3(0, 5.2f * s, 0), 1.6f * s, leaf);
                    break;
            }
        }
    }
}
