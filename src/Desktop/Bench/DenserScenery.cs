using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Desktop.Bench;

/// <summary>A denser forest for the frame benchmark: every tree, rock, log, bush and tuft of grass of the
/// forest copied until there are <c>scale</c> of each, every copy turned and set on the ground a few metres
/// from its original, so what a denser forest costs the renderer is measured on the real scene.</summary>
public static class DenserScenery
{
    public static readonly string[] Groups = ["Trees", "Rocks", "Logs", "Bushes", "Grass"];

    /// <summary>Adds the copies to a forest scene not yet drawn; the number of objects added (0 for a scene
    /// without a forest).</summary>
    public static int Apply(Scene scene, int scale)
    {
        var layout = scene.Roots.Select(r => r.GetComponent<ForestLayout>()).FirstOrDefault(l => l is not null);
        if (layout is null || scale <= 1) return 0;
        var world = layout.World;
        var added = 0;
        foreach (var name in Groups)
        {
            if (world.Root.Transform.Find(name) is not { } group) continue;
            var originals = group.Children.Select(c => c.GameObject).ToList();
            for (var i = 0; i < originals.Count; i++)
            {
                if (originals[i].GetComponent<MeshRenderer>() is not { Mesh: not null } renderer) continue;
                var t = originals[i].Transform;
                var sink = t.LocalPosition.Y - world.Height(t.LocalPosition.X, t.LocalPosition.Z);
                for (var k = 1; k < scale; k++)
                {
                    var key = i * 31 + k;
                    // Golden-angle turns round the original, 3 to 12 m out.
                    var angle = k * 2.39996f + MathF.Tau * SeededHash.Float01(7001, key);
                    var reach = 3f + 9f * SeededHash.Float01(7002, key);
                    var x = t.LocalPosition.X + reach * MathF.Cos(angle);
                    var z = t.LocalPosition.Z + reach * MathF.Sin(angle);
                    var copy = new SceneObject(originals[i].Name, group.GameObject);
                    copy.Transform.LocalPosition = new Vector3(x, world.Height(x, z) + sink, z);
                    copy.Transform.LocalRotation = MathUtil.Euler(0, 360f * SeededHash.Float01(7003, key), 0) * t.LocalRotation;
                    copy.Transform.LocalScale = t.LocalScale;
                    copy.AddComponent(new MeshRenderer { Mesh = renderer.Mesh, IsStatic = true, Tint = renderer.Tint });
                    added++;
                }
            }
        }
        return added;
    }
}
