/*
 * Puts together the demo glade in a single call to Build, from ForestKit's pieces and a seeded
 * random generator. Props take their height from TerrainMesh.Height, so they can be placed before
 * the ground itself is made. The walkers, the camera and the HUD come last, because DemoHud needs
 * the finished deer to hang its bar on.
 */
using System.Numerics;
using Greenwood.Desktop.Scenery;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Desktop;

/// <summary>A small glade shown when the content registers no scenes: hills, trees, rocks, two walking
/// figures, a camera at eye height and a caption.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static Scene Build()
    {
        var scene = new Scene(Name)
        {
            Environment = new RenderEnvironment
            {
                FogColor = new Color(0.68f, 0.76f, 0.8f),
                FogStart = 25f,
                FogEnd = 140f,
            },
        };
        var world = scene.CreateObject("World");
        // A fixed seed gives the same glade on each run. A placed tree uses four draws and a
        // skipped one two, so an added or removed draw moves everything after it.
        var rng = new Random(7);
        var trunks = new List<Vector3>();
        for (var i = 0; i < 140; i++)
        {
            var at = new Vector3((float)rng.NextDouble() * 190f - 95f, 0, (float)rng.NextDouble() * 190f - 95f);
            // Keep a clearing in front of the camera.
            if (MathF.Abs(at.X) < 9f && at.Z > -4f && at.Z < 22f) continue;
            // Sunk 0.1 below the surface so that no gap shows under the trunk on a slope.
            at.Y = TerrainMesh.Height(at.X, at.Z) - 0.1f;
            ForestKit.Place(world, "Tree" + i, ForestKit.TreeMesh(i), at, rng.Next(360), 0.62f + (float)rng.NextDouble() * 0.4f);
            trunks.Add(at);
        }
        // Takes the trunk positions, so it must follow the tree loop.
        ForestKit.Terrain(world, 100f, 50f, 2f, trunks);
        ForestKit.Sky(world, 380f, scene.Environment.FogColor, new Color(0.36f, 0.55f, 0.8f));
        for (var i = 0; i < 40; i++)
        {
            // These skip the clearing test, so rocks and bushes may stand in front of the camera.
            // X runs from -60 to 60, Z from -40 to 80.
            var at = new Vector3((float)rng.NextDouble() * 120f - 60f, 0, (float)rng.NextDouble() * 120f - 40f);
            at.Y = TerrainMesh.Height(at.X, at.Z) - 0.05f;
            var rock = i % 2 == 0;
            ForestKit.Place(world, (rock ? "Rock" : "Bush") + i, rock ? ForestKit.Rock(i) : ForestKit.Bush(i), at, rng.Next(360),
                0.6f + (float)rng.NextDouble() * 0.8f);
        }
        var deer = ForestKit.Figure(world, "Deer", new Color(0.55f, 0.38f, 0.24f));
        var walker = deer.GetComponent<Walker>()!;
        // A radius of 5 around Z 14 spans 9 to 19, within the clearing that ends at 22.
        walker.Center = new Vector3(0, 0, 14f);
        walker.Radius = 5f;
        var boar = ForestKit.Figure(world, "Boar", new Color(0.3f, 0.26f, 0.22f));
        boar.GetComponent<Walker>()!.Center = new Vector3(3, 0, 20f);
        boar.GetComponent<Walker>()!.Speed = 0.9f;

        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, TerrainMesh.Height(0, 0) + 1.7f, 0);
        camera.Transform.LocalRotation = MathUtil.Euler(6f, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = scene.Environment.FogColor;
        cam.FieldOfView = 60f;
        // Beyond the 380 given to the sky, which a shorter clip distance would cut away.
        cam.FarClip = 400f;

        DemoHud.Build(scene, deer);
        return scene;
    }
}
