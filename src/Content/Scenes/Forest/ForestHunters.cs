using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Content.World;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The three hunters at the camp, each with the camera his bow aims through, and the two cameras of
/// the scene: the walking view and the approach camera of the level 1 cinematic.</summary>
internal static class ForestHunters
{
    public const string CamReturnPoseName = "move2TargetCamReplcer";

    public static (IReadOnlyList<SceneObject> Hunters, IReadOnlyList<Camera> BowCams, IReadOnlyList<SceneObject> ReturnPoses) Build(Scene scene, ForestWorld world)
    {
        var root = scene.CreateObject("Hunters");
        var start = world.Landmarks.PlayerStart;
        var hunters = new List<SceneObject>();
        var cams = new List<Camera>();
        var poses = new List<SceneObject>();
        for (var i = 0; i < Hunters.Count; i++)
        {
            var hunter = Hunters.Create(i).Root;
            hunter.Name = Hunters.Names[i];
            hunter.Tag = "Player";
            hunter.Transform.SetParent(root.Transform, worldPositionStays: false);
            hunter.Transform.LocalPosition = start.Position;
            hunter.Transform.LocalEulerAngles = new Vector3(0, start.Heading, 0);
            hunter.AddComponent<CharacterController>();
            hunter.AddComponent<StandsClearOfAnimals>();
            hunter.AddComponent(new KnifeInHand
            {
                knife = hunter.Transform.FindDeep(Hunters.KnifePartName)!.GameObject, strikeClips = [HunterClips.Attack1, HunterClips.Attack2],
            });
            var camera = hunter.Transform.Find(Hunters.BowAimCameraName)!.GameObject.GetRequiredComponent<Camera>();
            var pose = new SceneObject(CamReturnPoseName, hunter);
            pose.Transform.LocalPosition = Hunters.BowAimCameraPosition;
            hunters.Add(hunter);
            cams.Add(camera);
            poses.Add(pose);
        }
        return (hunters, cams, poses);
    }

    /// <summary>`RayCast`: three close-combat ray origins at hip height, where a knife meets a boar's flank or a
    /// wolf's, ahead and 25° to each side; kept on the active hunter by `ActiveHunterControls`.</summary>
    public static SceneObject StrikeRays(Scene scene)
    {
        var root = scene.CreateObject("StrikeRays");
        foreach (var (name, yaw) in new[] { ("RayLeft", -25f), ("RayAhead", 0f), ("RayRight", 25f) })
        {
            var ray = new SceneObject(name, root);
            ray.Transform.LocalPosition = new Vector3(0, 0.8f, 0.3f);
            ray.Transform.LocalEulerAngles = new Vector3(0, (yaw + 360) % 360, 0);
        }
        return root;
    }

    public const float StillViewDepth = -100;

    public static SceneObject MainCamera(Scene scene, ForestWorld world, PlayScreen playScreen)
    {
        var obj = scene.CreateObject("MainCamera");
        obj.Tag = "MainCamera";
        obj.Transform.Position = world.Landmarks.PlayerStart.Position + new Vector3(0, 2.3f, -4.2f);
        obj.AddComponent(new Camera { Depth = 0 });
        obj.AddComponent(new WalkingCamera { playScreen = playScreen });
        // Below every other camera: while the walking view is off (a briefing) and no other camera draws,
        // the window shows the forest from the hunter's place behind the panel's dimming, not black.
        new SceneObject("StillView", obj).AddComponent(new Camera { Depth = StillViewDepth });
        return obj;
    }

    /// <summary>Starts above the camp; the level 1 cinematic glides it to the glade.</summary>
    public static SceneObject MovingCam(Scene scene, ForestWorld world)
    {
        var obj = scene.CreateObject("movingCam");
        obj.Transform.Position = world.Landmarks.PlayerStart.Position + new Vector3(0, 12, 0);
        obj.AddComponent(new Camera { Depth = 1 });
        obj.SetActive(false);
        return obj;
    }
}
