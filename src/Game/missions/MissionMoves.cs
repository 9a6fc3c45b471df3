using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Core;

namespace Greenwood.Game.missions;

/// <summary>The camera motions and display switches the mission controllers share.</summary>
internal static class MissionMoves
{
    /// <summary>Moves <paramref name="mover"/> the fraction <paramref name="rate"/> (0..1) of the way to <paramref name="to"/>.</summary>
    public static void Glide(Transform mover, Transform to, float rate)
    {
        var from = mover.Position;
        mover.Position = from + (to.Position - from) * Math.Clamp(rate, 0f, 1f);
    }

    /// <summary>Points <paramref name="mover"/>'s forward axis at <paramref name="at"/>, the world's up as up.</summary>
    public static void Turn(Transform mover, Transform at) => mover.LookAt(at.Position, Vector3.UnitY);

    /// <summary>One frame of a kill camera: the in-play controls go and the bow-aim camera glides towards the
    /// viewpoint, looking at the body.</summary>
    public static void KillCamera(SceneObject controls, Transform camera, SceneObject viewpoint, SceneObject body, float deltaTime)
    {
        controls.SetActive(false);
        Glide(camera, viewpoint.Transform, deltaTime);
        Turn(camera, body.Transform);
    }

    /// <summary>Puts the bow-aim camera back at a pose the scene keeps for it.</summary>
    public static void PlaceAt(Transform camera, SceneObject pose)
    {
        camera.Position = pose.Transform.Position;
        camera.Rotation = pose.Transform.Rotation;
    }

    public static void HideAll(IEnumerable<SceneObject> panels)
    {
        foreach (var panel in panels) panel.SetActive(false);
    }

    public static void SetJoystickVisible(PlayScreen playScreen, bool visible) =>
        playScreen.joystick.GetRequiredComponent<Joystick>().Visible = visible;

    public static void Click(PlayScreen playScreen) => playScreen.btnPlusHitSorce.PlayOneShot(playScreen.clicks, 1f);
}
