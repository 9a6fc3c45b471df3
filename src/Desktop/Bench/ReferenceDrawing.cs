/*
 * Draws every tree in a list from Raylib cylinders and spheres, issuing all the geometry again on
 * each call and keeping nothing between calls but the four colours. Every dimension is a fraction
 * of the tree's height, measured up from its foot, so one set of proportions serves all sizes.
 */
using System.Numerics;
using Greenwood.Desktop.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Bench;

/// <summary>The naive way to draw a forest, for comparison: each tree as immediate-mode cylinders and spheres
/// built anew every frame.</summary>
public static class ReferenceDrawing
{
    private static readonly Color Bark = ForestShader.ToRaylib(new(0.35f, 0.24f, 0.15f));
    private static readonly Color Needles = ForestShader.ToRaylib(new(0.13f, 0.29f, 0.15f));
    private static readonly Color Leaves = ForestShader.ToRaylib(new(0.25f, 0.44f, 0.17f));
    private static readonly Color BirchBark = ForestShader.ToRaylib(new(0.86f, 0.85f, 0.8f));

    /// <summary>Each tree in the proportions of the forest's own (PropMeshes), scaled to its height.</summary>
    public static void Draw(ReferenceTrees trees)
    {
        foreach (var t in trees.Trees)
        {
            var p = RaylibSpace.Point(t.Position);
            var h = t.Height;
            switch (t.Kind)
            {
                case 0:
                    DrawCylinder(p, 0.012f * h, 0.028f * h, 0.45f * h, 5, Bark);
                    for (var k = 0; k < 3; k++)
                    {
                        // The three tiers start at 0.2, 0.416 and 0.632 of the height. The lower
                        // two are 0.34 tall and so overlap the next, while the last takes the
                        // remaining 0.368 to end exactly at the tree's height.
                        var baseY = h * (0.2f + 0.648f * k / 3f);
                        DrawCylinder(p + new Vector3(0, baseY, 0), 0f, h * 0.27f * (1f - 0.2f * k), k == 2 ? h - baseY : 0.34f * h, 7, Needles);
                    }
                    break;
                case 1:
                    DrawCylinder(p, 0.022f * h, 0.038f * h, 0.62f * h, 6, Bark);
                    DrawSphere(p + new Vector3(0, 0.72f * h, 0), 0.27f * h, Leaves);
                    DrawSphere(p + new Vector3(0.19f * h, 0.6f * h, -0.05f * h), 0.2f * h, Leaves);
                    break;
                // Any kind other than 0 or 1 is drawn as a birch.
                default:
                    DrawCylinder(p, 0.01f * h, 0.022f * h, 0.72f * h, 5, BirchBark);
                    DrawSphere(p + new Vector3(0, 0.76f * h, 0), 0.2f * h, Leaves);
                    break;
            }
        }
    }
}
