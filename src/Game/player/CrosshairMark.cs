using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Game.player;

/// <summary>Shows a target by the crosshair's shape as well as its colour, for players who do not tell red
/// from white or green: while the bow's crosshair ray has turned it to the target colour, it wears the
/// target sprite.</summary>
public sealed class CrosshairMark : Behaviour
{
    public Sprite Aim { get; set; } = null!;
    public Sprite OnTarget { get; set; } = null!;

    // After the bow's Update has set this frame's colour.
    public override void LateUpdate()
    {
        var image = GameObject.GetRequiredComponent<Image>();
        image.Sprite = image.Color == PlayerEvents.TargetColour ? OnTarget : Aim;
    }
}
