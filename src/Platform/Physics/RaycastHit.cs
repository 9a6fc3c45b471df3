/*
 * Carries one result of a physics ray or sphere cast to the caller as an immutable value, filled
 * only through its constructor.
 */
using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Physics;

/// <summary>Where a ray met a collider; <see cref="Distance"/> is measured from the ray's origin.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    /// <summary>
    /// Throws on a default hit, which a failed cast leaves behind, because Collider is null there.
    /// </summary>
    public SceneObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    /// <summary>
    /// For a sphere cast this is the centre's travel: radius 0.5 meeting a wall face 10 ahead
    /// head-on gives 9.5, with Point at 10.
    /// </summary>
    public float Distance { get; }

    public override string ToString() => $"{Collider} at {Point} (distance {Distance:0.###})";
}
