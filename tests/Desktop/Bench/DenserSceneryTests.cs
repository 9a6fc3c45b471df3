/*
 * Checks that DenserScenery.Apply multiplies a forest's props in place and returns how many it
 * added. One test builds its own forest, counts the children of the groups, applies a scale of 3
 * and compares; the other passes scales and a scene that must change nothing. Apply edits the
 * scene it is given, so the shared lazy scene is used only where it must stay as it was.
 */
using System.Numerics;
using Greenwood.Content.Scenes;
using Greenwood.Desktop.Bench;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Tests.Desktop.Bench;

public class DenserSceneryTests
{
    private static readonly Lazy<Scene> Untouched = new(() => ForestScene.Create().Scene);

    [Fact]
    public void Every_prop_of_the_forest_comes_the_asked_number_of_times_each_copy_on_the_ground_near_its_original()
    {
        var (scene, layout) = ForestScene.Create();
        var world = layout.World;
        var before = DenserScenery.Groups.ToDictionary(g => g, g => world.Root.Transform.Find(g)!.Children.Count);
        var terrainBefore = world.Root.Transform.Find("Terrain")!.Children.Count;

        var added = DenserScenery.Apply(scene, 3);

        // With a scale of 3 the originals stay and each gains two copies: a group of 10 ends at 30
        // and adds 20 to the total.
        Assert.Equal(2 * before.Values.Sum(), added);
        foreach (var (name, count) in before)
        {
            var group = world.Root.Transform.Find(name)!;
            Assert.Equal(3 * count, group.Children.Count);
            // Copies are appended behind the originals, so indices from count on are copies and
            // the first count children are the originals.
            for (var i = count; i < group.Children.Count; i++)
            {
                var copy = group.Children[i];
                var renderer = copy.GameObject.GetComponent<MeshRenderer>()!;
                Assert.True(renderer.IsStatic);
                var p = copy.LocalPosition;
                // Standing on the ground as its original does: within a metre of the surface.
                Assert.InRange(p.Y - world.Height(p.X, p.Z), -1f, 1f);
                Assert.Contains(group.Children.Take(count), o => o.GameObject.GetComponent<MeshRenderer>()!.Mesh == renderer.Mesh &&
                    Vector2.Distance(new(o.LocalPosition.X, o.LocalPosition.Z), new(p.X, p.Z)) is >= 2.9f and <= 12.1f);
            }
        }
        Assert.Equal(terrainBefore, world.Root.Transform.Find("Terrain")!.Children.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_scale_of_one_or_less_and_a_scene_without_a_forest_are_left_alone(int scale)
    {
        Assert.Equal(0, DenserScenery.Apply(Untouched.Value, scale));
        var empty = new Scene("empty");
        empty.CreateObject("World");
        Assert.Equal(0, DenserScenery.Apply(empty, 5));
    }
}
