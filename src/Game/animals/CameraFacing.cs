using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;

namespace Greenwood.Game.animals;

/// <summary>Keeps its object turned the way the main camera is turned (a health bar over an animal reads
/// square-on), without pointing it at the camera.</summary>
public sealed class CameraFacing : Behaviour
{
    private Camera m_Camera = null!;

    public override void Start() => m_Camera = FindWithTag("MainCamera")!.GetRequiredComponent<Camera>();

    public override void Update()
    {
        var q = m_Camera.Transform.Rotation;
        Transform.LookAt(Transform.Position + Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitY, q));
    }
}
