using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Physics;

public enum RigidbodyConstraints { None, FreezeAll }

/// <summary>A moving body: velocity and gravity integrated each physics step, then held on top of the terrain
/// or the static colliders below it (no body-to-body collisions). Its colliders count as dynamic.</summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3? _pendingPosition;
    private Quaternion? _pendingRotation;
    private PhysicsWorld? _world;

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>FreezeAll holds the body still: velocity and gravity do not move it.</summary>
    public RigidbodyConstraints Constraints { get; set; }

    public Vector3 Velocity { get; set; }
    public float Mass { get; set; } = 1f;

    /// <summary>Layers the body rests on.</summary>
    public int GroundLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>True after a step that left the body resting on something.</summary>
    public bool IsResting { get; private set; }

    internal List<Collider> Colliders { get; private set; } = [];

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step.</summary>
    public void MovePosition(Vector3 position) => _pendingPosition = position;

    public void MoveRotation(Quaternion rotation) => _pendingRotation = rotation;

    /// <summary>A copy made from a live body starts with no colliders of its own until they register.</summary>
    protected internal override Component CloneForTemplate()
    {
        var copy = (Rigidbody)base.CloneForTemplate();
        copy.Colliders = [];
        copy._world = null;
        return copy;
    }

    public override void OnEnable()
    {
        _world = Engine!.GetSystem<PhysicsWorld>();
        _world.AddBody(this);
    }

    public override void OnDisable()
    {
        _world?.RemoveBody(this);
        _world = null;
        _pendingPosition = null;
        _pendingRotation = null;
    }

    internal void Step(PhysicsWorld world, float dt)
    {
        if (_pendingRotation is { } rotation) Transform.Rotation = rotation;
        if (_pendingPosition is { } position) Transform.Position = position;
        _pendingPosition = null;
        _pendingRotation = null;
        if (Constraints == RigidbodyConstraints.FreezeAll)
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (IsKinematic) return;

        var before = Transform.Position;
        var bottomOffset = BottomOffset(before);
        var velocity = Velocity;
        if (UseGravity) velocity += world.Gravity * dt;
        var after = before + velocity * dt;
        IsResting = false;
        if (velocity.Y <= 0 &&
            world.FindSupport(after.X, after.Z, before.Y + bottomOffset, after.Y + bottomOffset, GroundLayers, out var support))
        {
            after.Y = support - bottomOffset;
            velocity.Y = 0;
            IsResting = true;
        }
        Velocity = velocity;
        Transform.Position = after;
    }

    /// <summary>Height of the body's lowest collider point below its position (0 with no colliders).</summary>
    private float BottomOffset(Vector3 position)
    {
        if (Colliders.Count == 0) return 0;
        var bottom = float.PositiveInfinity;
        foreach (var c in Colliders) bottom = MathF.Min(bottom, c.BoundsMin.Y);
        return bottom - position.Y;
    }
}
