using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Content.Scenes.Menu;

/// <summary>Lets a clip animate a widget. Clips key transforms, which the UI layout does not read, so after
/// the clips are sampled this copies the transform's local pose onto the rect: X and Y shift it by that many
/// reference pixels and Z grows it by that fraction of its size.</summary>
public sealed class RectPose : Behaviour
{
    private Vector2 _position;
    private Vector2 _size;

    public override void Awake()
    {
        var rect = GameObject.GetRequiredComponent<RectTransform>();
        _position = rect.AnchoredPosition;
        _size = rect.SizeDelta;
    }

    public override void LateUpdate()
    {
        var rect = GameObject.GetRequiredComponent<RectTransform>();
        var pose = Transform.LocalPosition;
        rect.AnchoredPosition = _position + new Vector2(pose.X, pose.Y);
        rect.SizeDelta = _size * (1 + pose.Z);
    }
}
