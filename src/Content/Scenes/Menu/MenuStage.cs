using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Content.Meshes;
using Greenwood.Content.World;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes.Menu;

/// <summary>The selection stage behind the menu: three plinths in a forest clearing at late afternoon, a
/// hunter on each facing the camera, and one camera target per hunter.</summary>
internal static class MenuStage
{
    /// <summary>Far enough apart that the camera on one hunter shows no part of the next at 16:9 or
    /// narrower: a neighbour at the edge would stand half under the main menu's side panel.</summary>
    public const float HunterSpacing = 5.6f;
    public const float PlinthRadius = 1.2f;

    /// <summary>Where the camera sits relative to the hunter it shows; it only ever moves, never turns.</summary>
    public static readonly Vector3 CameraOffset = new(0, 1.45f, -4.3f);
    public const float CameraPitch = 8f;
    private const float PlatformTop = 0.25f;

    // Built once per run: every return to the menu shares them, so the desktop uploads each only once.
    private static readonly Lazy<Mesh> GroundMesh = new(() =>
    {
        var b = new MeshBuilder(seed: 3) { ColorJitter = 0.08f };
        Disc(b, Vector3.Zero, 60f, Color.FromHex("#4f7a35"), sides: 28, rings: 6, bumps: 0.25f);
        b.Seed = 4;
        Disc(b, new Vector3(0, 0.02f, 0), HunterSpacing + PlinthRadius + 2f, Color.FromHex("#6f6a3f"), sides: 24, rings: 3, bumps: 0.02f);
        return b.Build("Menu.Ground");
    });
    private static readonly Lazy<Mesh> PlatformMesh = new(() =>
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 3; i++)
        {
            var at = HunterSpot(i);
            b.Frustum(at, PlinthRadius + 0.15f, PlinthRadius, PlatformTop - 0.05f, 16, Color.FromHex("#8a8378"), capBottom: false)
                .Cylinder(at + new Vector3(0, PlatformTop - 0.05f, 0), PlinthRadius - 0.05f, 0.05f, 16, Color.FromHex("#a39a86"));
        }
        return b.Build("Menu.Platform");
    });

    /// <summary>Where hunter <paramref name="index"/> stands, on the ground below his plinth.</summary>
    public static Vector3 HunterSpot(int index) => new((index - 1) * HunterSpacing, 0, 0);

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
        Clearing(stage);

        var hunters = new List<Animation>();
        var targets = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var spot = HunterSpot(i) + new Vector3(0, PlatformTop, 0);
            var hunter = Hunters.Create(i);
            var root = hunter.Root;
            root.Name = $"Hunter{i}";
            root.Transform.SetParent(stage.Transform);
            root.Transform.LocalPosition = spot;
            root.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
            // The bow's camera is for the hunt; on the stage only the selection camera draws.
            root.Transform.Find(Hunters.BowAimCameraName)?.GameObject.SetActive(false);
            hunters.Add(hunter.Animation);

            var target = new SceneObject($"CamTarget{i}", stage);
            target.Transform.LocalPosition = spot + CameraOffset;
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

    /// <summary>A flat disc facing up, its rings' heights jittered by up to <paramref name="bumps"/> so it reads as ground.</summary>
    private static void Disc(MeshBuilder b, Vector3 center, float radius, Color color, int sides, int rings, float bumps)
    {
        Vector3 At(int ring, int side)
        {
            var a = MathF.Tau * side / sides;
            var d = radius * ring / rings;
            var y = ring == 0 ? 0 : bumps * SeededHash.Signed(b.Seed, ring, side % sides);
            return center + new Vector3(MathF.Cos(a) * d, y, MathF.Sin(a) * d);
        }
        // With the angle running from +X towards +Z, (outer s, inner s, inner s+1, outer s+1) faces up.
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < sides; s++)
            {
                if (r == 0) b.AddTriangle(At(1, s), center, At(1, s + 1), color);
                else
                {
                    // A bumped quad is not planar: two triangles keep each half's own normal.
                    b.AddTriangle(At(r + 1, s), At(r, s), At(r, s + 1), color);
                    b.AddTriangle(At(r + 1, s), At(r, s + 1), At(r + 1, s + 1), color);
                }
            }
    }

    /// <summary>Pines and broadleaf trees of the forest in a ring around the clearing, rocks and bushes at its
    /// edge; the side towards the camera stays open past the camera so nothing stands in the view, and
    /// nothing stands on a plinth.</summary>
    private static void Clearing(SceneObject stage)
    {
        var clearing = new SceneObject("Clearing", stage);
        var random = new SeededRandom(11);
        void Prop(string name, PropKind kind, Vector3 at, float scale)
        {
            var o = new SceneObject(name, clearing);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = MathUtil.Euler(0, random.Range(0f, 360f), 0);
            o.Transform.LocalScale = new Vector3(scale);
            o.AddComponent(new MeshRenderer { Mesh = PropMeshes.Get(kind, random.Next(PropMeshes.Variants(kind))), IsStatic = true });
        }
        Vector3 Around(float near, float far)
        {
            var angle = random.Range(0f, MathF.Tau);
            var distance = random.Range(near, far);
            return new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance);
        }
        static bool OnAPlinth(Vector3 at) => Enumerable.Range(0, 3).Any(i => Vector3.Distance(at, HunterSpot(i)) < PlinthRadius + 0.8f);
        for (var i = 0; i < 46; i++)
        {
            var at = Around(9f, 35f);
            if (at.Z < -2f && MathF.Abs(at.X) < 14f) continue;
            Prop($"Tree{i}", i % 3 == 0 ? PropKind.Broadleaf : PropKind.Pine, at, random.Range(0.6f, 1f));
        }
        for (var i = 0; i < 14; i++)
        {
            var at = Around(5.6f, 9.6f);
            if (at.Z < 1f && MathF.Abs(at.X) < 9f || OnAPlinth(at)) continue;
            if (i % 2 == 0) Prop($"Rock{i}", PropKind.Rock, at, random.Range(0.3f, 0.7f));
            else Prop($"Bush{i}", PropKind.Bush, at, random.Range(0.45f, 0.9f));
        }
    }
}
