using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Platform.Navigation;

/// <summary>
/// Walks its object along a path on the scene's navigation mesh, on the ground, after Update each frame while
/// active and enabled. Distances are measured in the ground plan. Reaching the destination (within
/// <see cref="StoppingDistance"/>) drops the path, so <see cref="HasPath"/> turns false on arrival.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>How far from the mesh a destination may lie and still be accepted, in metres.</summary>
    public const float DestinationSnapDistance = 1f;

    private const float ArrivalTolerance = 1e-3f;

    private readonly NavMeshPath _path = new();
    private int _nextCorner;
    private float _speed;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning rate in degrees per second when <see cref="UpdateRotation"/> is on.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Gain and loss of speed in metres per second squared; the agent also brakes to stop at the end.</summary>
    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Turn the object to face the direction of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is; the path is kept for when it goes on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The accepted destination, on the mesh.</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath { get; private set; }

    /// <summary>Paths are computed at once, so never pending.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => HasPath ? _path.Status : NavMeshPathStatus.Invalid;

    public IReadOnlyList<Vector3> PathCorners => HasPath ? _path.Corners : [];

    /// <summary>World velocity of the last move, zero while standing.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Ground-plan distance left along the path; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Remaining(Transform.Position) : 0f;

    /// <summary>Sends the agent to <paramref name="target"/>. False, keeping no path, when the target is not on the mesh
    /// within <see cref="DestinationSnapDistance"/> over <see cref="AreaMask"/> (an infinite position never is) or the
    /// agent's own position is off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        var mesh = Mesh;
        if (mesh is null || !mesh.SamplePosition(target, out var hit, DestinationSnapDistance, AreaMask)
            || !mesh.CalculatePath(Transform.Position, hit.Position, AreaMask, _path))
        {
            ResetPath();
            return false;
        }
        Destination = hit.Position;
        HasPath = true;
        _nextCorner = 1;
        return true;
    }

    public void ResetPath()
    {
        _path.Clear();
        HasPath = false;
        _speed = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent straight to the mesh point nearest <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = Mesh;
        if (mesh is null || !mesh.SamplePosition(position, out var hit, NavMesh.EndpointSnapDistance, AreaMask)) return false;
        ResetPath();
        Transform.Position = hit.Position;
        return true;
    }

    public override void OnEnable() => Engine!.GetSystem<NavigationSystem>().Add(this);

    public override void OnDisable()
    {
        Engine?.TryGetSystem<NavigationSystem>()?.Remove(this);
        _speed = 0;
        Velocity = Vector3.Zero;
    }

    private NavMesh? Mesh => Engine?.TryGetSystem<NavigationSystem>()?.Mesh;

    internal void Move(NavMesh mesh, float dt)
    {
        if (!HasPath || IsStopped)
        {
            _speed = 0;
            Velocity = Vector3.Zero;
            return;
        }
        var start = Transform.Position;
        var left = Remaining(start) - StoppingDistance;
        if (left <= ArrivalTolerance)
        {
            Arrive();
            return;
        }
        // Speed up or slow down at Acceleration, and brake so the agent can stop where the path ends.
        var braking = MathF.Sqrt(2 * Acceleration * left);
        _speed = MathF.Min(MoveTowards(_speed, Speed, Acceleration * dt), braking);
        var step = MathF.Min(_speed * dt, left);

        var pos = new Vector2(start.X, start.Z);
        var corners = _path.Corners;
        while (step > 0 && _nextCorner < corners.Count)
        {
            var c = new Vector2(corners[_nextCorner].X, corners[_nextCorner].Z);
            var d = Vector2.Distance(pos, c);
            if (d <= step)
            {
                pos = c;
                step -= d;
                _nextCorner++;
            }
            else
            {
                pos += (c - pos) * (step / d);
                step = 0;
            }
        }
        var end = new Vector3(pos.X, mesh.SampleHeight(pos.X, pos.Y), pos.Y);
        Velocity = (end - start) / dt;
        Transform.Position = end;
        if (UpdateRotation) TurnTowards(new Vector2(end.X - start.X, end.Z - start.Z), dt);
        if (Remaining(end) - StoppingDistance <= ArrivalTolerance) Arrive();
    }

    private void Arrive()
    {
        _path.Clear();
        HasPath = false;
        _speed = 0;
        Velocity = Vector3.Zero;
    }

    private float Remaining(Vector3 from)
    {
        var corners = _path.Corners;
        if (_nextCorner >= corners.Count) return 0f;
        var sum = Flat(from, corners[_nextCorner]);
        for (var i = _nextCorner + 1; i < corners.Count; i++) sum += Flat(corners[i - 1], corners[i]);
        return sum;
    }

    private void TurnTowards(Vector2 direction, float dt)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        var forward = Transform.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        var wanted = MathF.Atan2(direction.X, direction.Y) * MathUtil.Rad2Deg;
        var turn = Math.Clamp(MathUtil.DeltaAngle(yaw, wanted), -AngularSpeed * dt, AngularSpeed * dt);
        Transform.Rotation = MathUtil.Euler(0, yaw + turn, 0);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;
}
