/*
 * Builds a flat, blocky forest out of shared box meshes: ground, scattered trees and a fenced farm
 * with goats. Build creates the World object, hangs the ground and trees on it, then calls Farm
 * for the goat farm and returns both with the goats. Farm takes any parent, name and position, so
 * it can place a further farm elsewhere. The meshes come from StandInMesh.Shared under fixed
 * names, so rebuilding the scene makes new objects but reuses their geometry.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>Flat ground, a few trees and the goat farm, standing in for the forest world until it lands.</summary>
internal static class ForestWorldStandIn
{
    /// <summary>
    /// Goats stand three to a row, rows 5 m apart from z = -3. Nine would still fit the fence at z
    /// = 9 (third row at 7); a tenth would start a row at 12, outside it.
    /// </summary>
    public const int GoatCount = 6;

    public static (SceneObject World, SceneObject GoatFarm, IReadOnlyList<SceneObject> Goats) Build(Scene scene)
    {
        var world = scene.CreateObject("World");
        var ground = new SceneObject("Ground", world);
        // The box is 1 m thick and centred at y = -0.5, which puts its top at y = 0, the height
        // where trees and animals stand.
        ground.AddComponent(new MeshRenderer
        {
            Mesh = StandInMesh.Shared("standin/ground", m => m.Box(new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), "#4f6b33")),
            IsStatic = true,
        });
        var trees = new SceneObject("Trees", world);
        // The fixed seed gives the same trees at each build. A skipped tree draws two numbers and
        // a planted one three, so changing a clearing's radius also moves the trees that follow.
        var random = new Random(7);
        for (var i = 0; i < 160; i++)
        {
            var at = new Vector3(random.Next(-190, 190), 0, random.Next(-190, 190));
            // Keeps the camp and the farm clear. Skipped turns are not retried, so fewer than 160
            // trees may stand and their numbers can have gaps.
            if (Vector3.Distance(at, ForestSpots.Camp) < 25 || Vector3.Distance(at, ForestSpots.Farm) < 30) continue;
            var tree = new SceneObject($"Tree{i}", trees);
            tree.Transform.LocalPosition = at;
            tree.Transform.LocalScale = new Vector3(0.8f + (float)random.NextDouble() * 0.6f);
            tree.AddComponent(new MeshRenderer { Mesh = Tree(i % 3), IsStatic = true });
        }
        var (farm, goats) = Farm(world, "goatFarm", ForestSpots.Farm);
        return (world, farm, goats);
    }

    /// <summary>A barn, a fence and six goats tagged "formAnimals".</summary>
    public static (SceneObject Farm, IReadOnlyList<SceneObject> Goats) Farm(SceneObject parent, string name, Vector3 at)
    {
        var farm = new SceneObject(name, parent);
        farm.Transform.LocalPosition = at;
        var barn = new SceneObject("Barn", farm);
        barn.Transform.LocalPosition = new Vector3(-8, 0, 6);
        barn.AddComponent(new MeshRenderer
        {
            Mesh = StandInMesh.Shared("standin/barn", m => m
                .Box(new Vector3(0, 2, 0), new Vector3(8, 4, 6), "#8a3b2a")
                .Box(new Vector3(0, 4.6f, 0), new Vector3(8.6f, 1.2f, 6.6f), "#4a3426")),
            IsStatic = true,
        });
        var fence = new SceneObject("Fence", farm);
        fence.AddComponent(new MeshRenderer
        {
            Mesh = StandInMesh.Shared("standin/fence", m => m
                .Box(new Vector3(0, 0.6f, 9), new Vector3(18, 0.15f, 0.15f), "#7a5a3a")
                .Box(new Vector3(0, 0.6f, -9), new Vector3(18, 0.15f, 0.15f), "#7a5a3a")
                .Box(new Vector3(9, 0.6f, 0), new Vector3(0.15f, 0.15f, 18), "#7a5a3a")
                .Box(new Vector3(-9, 0.6f, 0), new Vector3(0.15f, 0.15f, 18), "#7a5a3a")),
            IsStatic = true,
        });
        var goats = new List<SceneObject>();
        for (var i = 0; i < GoatCount; i++)
        {
            // Columns lie at x = -4, 0 and 4; the integer division picks the row. For i = 4 that
            // gives Goat5 at (0, 0, 2).
            var goat = StandInAnimals.Create(farm, $"Goat{i + 1}", "goat", new Vector3(-4 + i % 3 * 4, 0, -3 + i / 3 * 5));
            goat.Tag = "formAnimals";
            goats.Add(goat);
        }
        return (farm, goats);
    }

    private static Mesh Tree(int variant) => StandInMesh.Shared($"standin/tree{variant}", m => variant switch
    {
        0 => m.Box(new Vector3(0, 2, 0), new Vector3(0.5f, 4, 0.5f), "#5a4030").Box(new Vector3(0, 6, 0), new Vector3(3.5f, 5, 3.5f), "#2f5a2a"),
        1 => m.Box(new Vector3(0, 2.5f, 0), new Vector3(0.4f, 5, 0.4f), "#d8d2c0").Box(new Vector3(0, 6.5f, 0), new Vector3(2.6f, 3.5f, 2.6f), "#6e9a3a"),
        _ => m.Box(new Vector3(0, 1.5f, 0), new Vector3(0.6f, 3, 0.6f), "#4a3526").Box(new Vector3(0, 4.5f, 0), new Vector3(4.5f, 3.5f, 4.5f), "#3d6b2c"),
    });
}
