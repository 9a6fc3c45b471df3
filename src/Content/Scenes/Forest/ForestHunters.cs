using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The three hunters at the camp, each with the camera his bow aims through, and the two cameras of
/// the scene: the walking view and the approach camera of the level 1 cinematic.</summary>
internal static class ForestHunters
{
    public static readonly string[] Names = ["Ranger", "Trapper", "Huntress"];
    public const string BowAimCameraName = "BowAimCamera";
    public const string CamReturnPoseName = "move2TargetCamReplcer";

    /// <summary>Eye height over the right shoulder, a little behind the head.</summary>
    public static readonly Vector3 BowAimCameraPosition = new(0.22f, 1.68f, -0.42f);

    private static readonly string[][] Colours =
    [
        ["#3f6b34", "#4c4a30", "#35592c"],
        ["#7a5333", "#564536", "#8a7560"],
        ["#a8322d", "#4b3b35", "#b5651d"],
    ];

    public static (IReadOnlyList<SceneObject> Hunters, IReadOnlyList<Camera> BowCams, IReadOnlyList<SceneObject> ReturnPoses) Build(Scene scene)
    {
        var root = scene.CreateObject("Hunters");
        var hunters = new List<SceneObject>();
        var cams = new List<Camera>();
        var poses = new List<SceneObject>();
        for (var i = 0; i < Names.Length; i++)
        {
            var hunter = new SceneObject(Names[i], root) { Tag = "Player" };
            hunter.Transform.LocalPosition = ForestSpots.Camp;
            hunter.AddComponent<CharacterController>();
            var c = Colours[i];
            new SceneObject("Model", hunter).AddComponent(new MeshRenderer
            {
                CastsBlobShadow = true,
                Mesh = StandInMesh.Shared($"standin/hunter/{Names[i]}", m => m
                    .Box(new Vector3(0, 0.45f, 0), new Vector3(0.4f, 0.9f, 0.25f), c[1])
                    .Box(new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.6f, 0.3f), c[0])
                    .Box(new Vector3(0, 1.65f, 0), new Vector3(0.24f, 0.28f, 0.26f), "#dcae88")
                    .Box(new Vector3(0, 1.82f, -0.02f), new Vector3(0.28f, 0.1f, 0.3f), c[2])
                    .Box(new Vector3(0.34f, 1.15f, 0.1f), new Vector3(0.06f, 1.1f, 0.06f), "#6e4a2a")),
            });
            var bowCam = new SceneObject(BowAimCameraName, hunter);
            bowCam.Transform.LocalPosition = BowAimCameraPosition;
            var camera = bowCam.AddComponent(new Camera { Depth = 2, Enabled = false });
            var pose = new SceneObject(CamReturnPoseName, hunter);
            pose.Transform.LocalPosition = BowAimCameraPosition;
            hunters.Add(hunter);
            cams.Add(camera);
            poses.Add(pose);
        }
        return (hunters, cams, poses);
    }

    /// <summary>`RayCast`: three close-combat ray origins at chest height, ahead and 25° to each side; kept on
    /// the active hunter by `ActiveHunterControls`.</summary>
    public static SceneObject StrikeRays(Scene scene)
    {
        var root = scene.CreateObject("StrikeRays");
        foreach (var (name, yaw) in new[] { ("RayLeft", -25f), ("RayAhead", 0f), ("RayRight", 25f) })
        {
            var ray = new SceneObject(name, root);
            ray.Transform.LocalPosition = new Vector3(0, 1.2f, 0.3f);
            ray.Transform.LocalEulerAngles = new Vector3(0, (yaw + 360) % 360, 0);
        }
        return root;
    }

    public static SceneObject MainCamera(Scene scene, PlayScreen playScreen)
    {
        var obj = scene.CreateObject("MainCamera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = ForestSpots.Camp + new Vector3(0, 2.3f, -4.2f);
        obj.AddComponent(new Camera { Depth = 0 });
        obj.AddComponent(new WalkingCamera { playScreen = playScreen });
        return obj;
    }

    /// <summary>Starts above the camp; the level 1 cinematic glides it to the glade.</summary>
    public static SceneObject MovingCam(Scene scene)
    {
        var obj = scene.CreateObject("movingCam");
        obj.Transform.Position = ForestSpots.Camp + new Vector3(0, 12, 0);
        obj.AddComponent(new Camera { Depth = 1 });
        obj.SetActive(false);
        return obj;
    }
}
