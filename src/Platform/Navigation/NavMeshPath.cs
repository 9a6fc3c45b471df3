using System.Numerics;

namespace Greenwood.Platform.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the goal.</summary>
    Complete,
    /// <summary>The goal is on the mesh but unreachable; the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>No path: an end is off the mesh, or nothing has been computed.</summary>
    Invalid,
}

/// <summary>A computed path: the start, the turning points and the end, on the ground. Reusable across queries.</summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> _corners = [];

    public IReadOnlyList<Vector3> Corners => _corners;

    public NavMeshPathStatus Status { get; private set; } = NavMeshPathStatus.Invalid;

    /// <summary>Length along the corners, in metres.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    internal List<Vector3> CornerList => _corners;

    internal void SetStatus(NavMeshPathStatus status) => Status = status;
}
