using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;

namespace Greenwood.Game.animals;

/// <summary>Grows a world-space bar over an animal with its distance from the view the player looks through,
/// beyond <see cref="FullSizeWithin"/> metres, so it keeps the size on screen it has there: a bar at 50 m reads
/// as well as one at 15 m.</summary>
public sealed class ReadableFromAfar : Behaviour
{
    public float FullSizeWithin { get; set; } = 15f;

    private Canvas _canvas = null!;
    private float _nearScale;

    public override void Start()
    {
        _canvas = GameObject.GetRequiredComponent<Canvas>();
        _nearScale = _canvas.WorldScale;
    }

    // After the cameras have moved.
    public override void LateUpdate()
    {
        if (Engine is not { } engine || Camera.Current(engine) is not { } camera) return;
        var distance = Vector3.Distance(camera.Transform.Position, Transform.Position);
        _canvas.WorldScale = _nearScale * MathF.Max(1f, distance / FullSizeWithin);
    }
}
