using Greenwood.Platform.Controls;
using Greenwood.Platform.Core;

namespace Greenwood.Game.hunt;

/// <summary>Points the on-screen joystick and the walking view's touch pad at the active hunter, and keeps the
/// close-combat ray origins on him. Sits before the controls in the hierarchy so they move this frame's hunter.</summary>
public sealed class ActiveHunterControls : Behaviour
{
    public PlayScreen playScreen = null!;
    public SceneObject joystick = null!;
    public SceneObject touchPad = null!;
    public SceneObject strikeRays = null!;

    public override void Update()
    {
        var hunter = playScreen.ActiveHunter;
        joystick.GetRequiredComponent<Joystick>().Target = hunter;
        touchPad.GetRequiredComponent<TouchPad>().Target = hunter;
        strikeRays.Transform.SetPositionAndRotation(hunter.Transform.Position, hunter.Transform.Rotation);
    }

    // The hunter moves in Update; the rays must stand where he ended up when a strike casts from them.
    public override void LateUpdate()
    {
        var hunter = playScreen.ActiveHunter.Transform;
        strikeRays.Transform.SetPositionAndRotation(hunter.Position, hunter.Rotation);
    }
}
