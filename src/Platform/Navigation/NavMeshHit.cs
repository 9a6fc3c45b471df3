using System.Numerics;

namespace Greenwood.Platform.Navigation;

/// <summary>The result of a nearest-point search. When nothing was found, <see cref="Hit"/> is false and
/// <see cref="Position"/> has infinite components, which a destination refuses.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public int Area;
    public bool Hit;

    internal static NavMeshHit None => new()
    {
        Position = new Vector3(float.PositiveInfinity),
        Distance = float.PositiveInfinity,
    };
}
