using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes.Menu;

/// <summary>The selection stage behind the menu: a platform in a forest clearing at late afternoon, the three
/// hunters side by side facing the camera, and one camera target per hunter.</summary>
internal static class MenuStage
{
    public const float HunterSpacing = 2.4f;

    /// <summary>Where the camera sits relative to the hunter it shows; it only ever moves, never turns.</summary>
    public static readonly Vector3 CameraOffset = new(0, 1.45f, -4.3f);
    public const float CameraPitch = 8f;
    private const float PlatformTop = 0.25f;

    // Built once per run: every return to the menu shares them, so the desktop uploads each only once.
    private static readonly Lazy<Mesh> GroundMesh = new(() => new StageMesh()
        .Disc(Vector3.Zero, 60f, StageMesh.Hex("#4f7a35"), sides: 28, rings: 6, bumps: 0.25f, seed: 3)
        .Disc(new Vector3(0, 0.02f, 0), 6.2f, StageMesh.Hex("#6f6a3f"), sides: 18, rings: 2, bumps: 0.02f, seed: 4)
        .Build("Menu.Ground"));
    private static readonly Lazy<Mesh> PlatformMesh = new(() => new StageMesh()
        .Cylinder(Vector3.Zero, PlatformTop - 0.05f, 4.9f, 4.7f, StageMesh.Hex("#8a8378"), sides: 16)
        .Cylinder(new Vector3(0, PlatformTop - 0.05f, 0), 0.05f, 4.6f, 4.6f, StageMesh.Hex("#a39a86"), sides: 16)
        .Build("Menu.Platform"));
    private static readonly Lazy<Mesh> ClearingMesh = new(Clearing);

    public sealed record Parts(List<Animation> Hunters, List<SceneObject> CameraTargets, SceneObject Camera);

    public static Parts Build(Scene scene)
    {
        scene.Environment = new RenderEnvironment
        {
            SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.55f, 0.6f)),
            SunColor = new Color(1f, 0.86f, 0.66f),
            AmbientColor = new Color(0.4f, 0.45f, 0.42f),
            FogColor = new Color(0.72f, 0.74f, 0.66f),
            FogStart = 18f,
            FogEnd = 70f,
        };
        var stage = scene.CreateObject("Stage");
        Static(stage, "Ground", GroundMesh.Value);
        Static(stage, "Platform", PlatformMesh.Value);
        Static(stage, "Clearing", ClearingMesh.Value);

        var hunters = new List<Animation>();
        var targets = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * HunterSpacing;
            var hunter = Hunters.Create(i);
            var root = hunter.Root;
            root.Name = $"Hunter{i}";
            root.Transform.SetParent(stage.Transform);
            root.Transform.LocalPosition = new Vector3(x, PlatformTop, 0);
            root.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
            // The bow's camera is for the hunt; on the stage only the selection camera draws.
            root.Transform.Find(Hunters.BowAimCameraName)?.GameObject.SetActive(false);
            hunters.Add(hunter.Animation);

            var target = new SceneObject($"CamTarget{i}", stage);
            target.Transform.LocalPosition = new Vector3(x, PlatformTop, 0) + CameraOffset;
            targets.Add(target);
        }

        var camera = scene.CreateObject("SelectionCamera");
        camera.Transform.Position = targets[1].Transform.Position;
        camera.Transform.Rotation = MathUtil.Euler(CameraPitch, 0, 0);
        camera.AddComponent(new Camera { FieldOfView = 55f, Depth = 0, ClearColor = new Color(0.62f, 0.74f, 0.82f), FarClip = 200f });
        return new Parts(hunters, targets, camera);
    }

    private static void Static(SceneObject parent, string name, Mesh mesh) =>
        new SceneObject(name, parent).AddComponent(new MeshRenderer { Mesh = mesh, IsStatic = true });

    /// <summary>Pines and broadleaf trees in a ring around the clearing, rocks and bushes at its edge; the side
    /// towards the camera stays open past the camera so nothing stands in the view.</summary>
    private static Mesh Clearing()
    {
        var m = new StageMesh();
        var random = new Random(11);
        var bark = StageMesh.Hex("#5a4030");
        var pine = StageMesh.Hex("#2f5a31");
        var leaf = StageMesh.Hex("#4c7f2f");
        var stone = StageMesh.Hex("#85827a");
        var bush = StageMesh.Hex("#3d6b2c");
        for (var i = 0; i < 46; i++)
        {
            var angle = (float)(random.NextDouble() * MathF.Tau);
            var distance = 9f + (float)random.NextDouble() * 26f;
            var at = new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance);
            if (at.Z < -2f && MathF.Abs(at.X) < 14f) continue;
            var size = 0.8f + (float)random.NextDouble() * 0.6f;
            if (i % 3 != 0) Pine(m, at, size, bark, pine);
            else Broadleaf(m, at, size, bark, leaf, random.Next());
        }
        for (var i = 0; i < 14; i++)
        {
            var angle = (float)(random.NextDouble() * MathF.Tau);
            var distance = 5.6f + (float)random.NextDouble() * 4f;
            var at = new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance);
            if (at.Z < 1f && MathF.Abs(at.X) < 9f) continue;
            var s = 0.3f + (float)random.NextDouble() * 0.5f;
            if (i % 2 == 0) m.Lump(at + new Vector3(0, s * 0.3f, 0), new Vector3(s * 1.3f, s * 0.8f, s), stone, 0.22f, random.Next(), 6, 3);
            else m.Lump(at + new Vector3(0, s * 0.5f, 0), new Vector3(s * 1.4f, s, s * 1.4f), bush, 0.18f, random.Next());
        }
        return m.Build("Menu.Clearing");
    }

    private static void Pine(StageMesh m, Vector3 at, float size, Rgba32 bark, Rgba32 needles)
    {
        m.Cylinder(at, 1.6f * size, 0.22f * size, 0.16f * size, bark, 6);
        for (var tier = 0; tier < 3; tier++)
        {
            var bottom = at + new Vector3(0, (1.2f + tier * 1.5f) * size, 0);
            m.Cylinder(bottom, 2.6f * size, (2.0f - tier * 0.5f) * size, 0, needles, 8);
        }
    }

    private static void Broadleaf(StageMesh m, Vector3 at, float size, Rgba32 bark, Rgba32 leaves, int seed)
    {
        m.Cylinder(at, 2.6f * size, 0.26f * size, 0.18f * size, bark, 6);
        m.Lump(at + new Vector3(0, 4.0f * size, 0), new Vector3(2.2f, 1.8f, 2.2f) * size, leaves, 0.2f, seed, 8, 5);
    }
}
