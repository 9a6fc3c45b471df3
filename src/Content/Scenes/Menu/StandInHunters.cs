/*
 * Assembles a jointed figure from box and lump meshes and supplies clips that rotate its joints.
 * Create nests the head and arms under the chest, and the legs and chest under the root, so
 * turning the chest would carry the upper body along. The clips address parts by slash-separated
 * names below the root, so a part renamed or moved in Create needs the same change in Clips.
 */
using System.Numerics;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Scenes.Menu;

/// <summary>STAND-IN until Greenwood.Content.Characters (Hunters.Create) is on main: a blocky figure per hunter
/// in the hunter's colours, with the three clips the stage plays.</summary>
internal static class StandInHunters
{
    /// <summary>
    /// Indexed directly by the hunter index, so Create accepts only 0 to 2 and throws outside that.
    /// </summary>
    private static readonly string[] Tunics = ["#3f6b34", "#7a5333", "#a8322d"];

    public static (SceneObject Root, IReadOnlyList<AnimationClip> Clips) Create(int index)
    {
        var root = new SceneObject($"Hunter{index}");
        var tunic = StageMesh.Hex(Tunics[index]);
        var skin = StageMesh.Hex("#dcae88");
        var dark = StageMesh.Hex("#3b2a1c");
        // Each leg is 0.94 high and centred at 0.47, so it spans from the ground at 0 to 0.94,
        // exactly where the chest's pivot sits.
        Part(root, "legs", new(0, 0, 0), new StageMesh().Box(new(-0.1f, 0.47f, 0), new(0.14f, 0.94f, 0.16f), dark)
            .Box(new(0.1f, 0.47f, 0), new(0.14f, 0.94f, 0.16f), dark), index);
        var chest = Part(root, "chest", new(0, 0.94f, 0), new StageMesh().Box(new(0, 0.3f, 0), new(0.42f, 0.6f, 0.24f), tunic), index);
        Part(chest, "head", new(0, 0.62f, 0), new StageMesh().Lump(new(0, 0.13f, 0), new(0.12f, 0.14f, 0.12f), skin, 0, 1), index);
        // The box hangs from its pivot, centred 0.3 below it with height 0.6, so a rotation swings
        // the arm about the shoulder and not its middle.
        Part(chest, "arm.L", new(-0.26f, 0.55f, 0), new StageMesh().Box(new(0, -0.3f, 0), new(0.1f, 0.6f, 0.1f), tunic), index);
        Part(chest, "arm.R", new(0.26f, 0.55f, 0), new StageMesh().Box(new(0, -0.3f, 0), new(0.1f, 0.6f, 0.1f), tunic), index);
        return (root, Clips());
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, StageMesh mesh, int index)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        // Only the legs cast a blob shadow, giving one per figure instead of one per part.
        part.AddComponent(new MeshRenderer { Mesh = mesh.Build($"StandIn{index}.{name}"), CastsBlobShadow = name == "legs" });
        return part;
    }

    /// <summary>
    /// Every track starts and ends at 0 degrees, so Idle loops without a jump and the other two
    /// finish in the rest pose.
    /// </summary>
    private static AnimationClip[] Clips() =>
    [
        new("Idle", 2f, WrapMode.Loop, [Turn("chest/head", true, (0, 0), (1, 8), (2, 0))]),
        new("ShowOff", 2.4f, WrapMode.Once, [Turn("chest/arm.R", false, (0, 0), (0.6f, -160), (1.8f, -160), (2.4f, 0))]),
        new("ShootArrow", 1.6f, WrapMode.Once,
        [
            Turn("chest/arm.L", false, (0, 0), (0.4f, -90), (1.2f, -90), (1.6f, 0)),
            Turn("chest/arm.R", false, (0, 0), (0.4f, -90), (0.9f, -70), (1.0f, -90), (1.6f, 0)),
        ]),
    ];

    /// <summary>Turns a part about X (a swing forward) or, with <paramref name="yaw"/>, about Y.</summary>
    private static BoneTrack Turn(string path, bool yaw, params (float Time, float Degrees)[] keys) =>
        new(path, rotations: [.. keys.Select(k => new RotationKey(k.Time, yaw ? MathUtil.Euler(0, k.Degrees, 0) : MathUtil.Euler(k.Degrees, 0, 0)))]);
}
