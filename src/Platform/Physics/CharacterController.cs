using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Physics;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>An upright capsule moved by explicit motions (the joystick, gravity) that walks on the terrain,
/// slides along static colliders and reports whether it stands on something. Triggers and dynamic
/// colliders do not block it. Each move runs in three passes: up by the step height (when grounded),
/// across with sliding, then down by as much again plus any downward motion, landing on what it meets.</summary>
public sealed class CharacterController : Behaviour
{
    // Contacts closer than this count as touching, so standing still keeps the ground.
    private const float Skin = 0.01f;

    private List<Collider> _nearby = [];
    private float _fallSpeed;

    public float Radius { get; set; } = 0.35f;
    public float Height { get; set; } = 1.8f;

    /// <summary>Capsule centre relative to the object's position (not rotated or scaled).</summary>
    public Vector3 Center { get; set; } = new(0, 0.9f, 0);

    /// <summary>Rises up to this height are stepped over.</summary>
    public float StepOffset { get; set; } = 0.35f;

    /// <summary>Steepest walkable slope, in degrees; steeper ground is not climbed.</summary>
    public float SlopeLimit { get; set; } = 50f;

    /// <summary>Layers of the static colliders that block the capsule.</summary>
    public int CollisionMask { get; set; } = PhysicsWorld.AllLayers;

    public bool IsGrounded { get; private set; }
    public Vector3 Velocity { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The lowest point of the capsule in world space.</summary>
    public Vector3 Bottom => Transform.Position + Center - new Vector3(0, Height * 0.5f, 0);

    protected internal override Component CloneForTemplate()
    {
        var copy = (CharacterController)base.CloneForTemplate();
        copy._nearby = [];
        return copy;
    }

    /// <summary>Moves by <paramref name="motion"/> this frame.</summary>
    public void Move(Vector3 motion)
    {
        var start = Transform.Position;
        var dt = Engine?.Time.DeltaTime ?? 0f;
        var world = Engine?.GetSystem<PhysicsWorld>();
        CollisionFlags = CollisionFlags.None;
        if (world is null)
        {
            Transform.Position = start + motion;
            Velocity = dt > 0 ? motion / dt : Vector3.Zero;
            IsGrounded = false;
            return;
        }

        var pos = start;
        var across = new Vector3(motion.X, 0, motion.Z);
        var moving = across.LengthSquared() > 1e-12f;
        var up = MathF.Max(0, motion.Y);
        var lift = IsGrounded && moving ? MathF.Max(0, StepOffset) : 0f;
        var raised = up + lift > 0 ? MoveUp(world, ref pos, up + lift) : 0f;
        var climbed = MathF.Max(0, raised - up);
        var feetAtStart = start.Y + Center.Y - Height * 0.5f;
        if (moving) MoveAcross(world, ref pos, across, feetAtStart, climbed);
        // A grounded walker follows the ground down a slope or a step instead of leaving it for a frame.
        var snap = IsGrounded && motion.Y <= 0 ? MathF.Max(0, StepOffset) + across.Length() * MathF.Tan(Math.Clamp(SlopeLimit, 0f, 89f) * MathF.PI / 180f) : 0f;
        var grounded = MoveDown(world, ref pos, MathF.Max(0, -motion.Y) + climbed, snap, feetAtStart + MathF.Max(0, StepOffset) + Skin);

        Transform.Position = pos;
        Velocity = dt > 0 ? (pos - start) / dt : Vector3.Zero;
        IsGrounded = grounded;
    }

    /// <summary>Moves at <paramref name="speed"/> (metres per second, Y ignored) with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Engine?.Time.DeltaTime ?? 0f;
        var gravity = Engine?.GetSystem<PhysicsWorld>().Gravity.Y ?? -9.81f;
        if (IsGrounded) _fallSpeed = 0;
        _fallSpeed += gravity * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        if (IsGrounded) _fallSpeed = 0;
        return IsGrounded;
    }

    private enum Pass { Up, Across, Down }

    private float HalfSegment => MathF.Max(0, Height * 0.5f - Radius);

    private float MoveUp(PhysicsWorld world, ref Vector3 pos, float amount)
    {
        var from = pos.Y;
        var steps = Substeps(amount);
        for (var k = 0; k < steps; k++)
        {
            pos.Y += amount / steps;
            if (Resolve(world, ref pos, Pass.Up, 0)) break;
        }
        return pos.Y - from;
    }

    private void MoveAcross(PhysicsWorld world, ref Vector3 pos, Vector3 motion, float feetAtStart, float climbed)
    {
        var steps = Substeps(motion.Length());
        var step = motion / steps;
        var cosLimit = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        for (var k = 0; k < steps; k++)
        {
            var next = pos + step;
            if (TooSteep(world, pos, next, cosLimit, out var uphill))
            {
                // Keep the part of the step along the slope's contour.
                var slid = step - uphill * MathF.Max(0, Vector3.Dot(step, uphill));
                next = pos + slid;
                CollisionFlags |= CollisionFlags.Sides;
                if (slid.LengthSquared() < 1e-12f || TooSteep(world, pos, next, cosLimit, out _)) continue;
            }
            pos = next;
            // Only what rises less than a step above the feet may lift the capsule; the rest are walls.
            Resolve(world, ref pos, Pass.Across, feetAtStart + MathF.Max(0, StepOffset) + Skin);
        }
    }

    /// <summary>Whether moving from <paramref name="from"/> to <paramref name="to"/> climbs terrain steeper
    /// than the limit; <paramref name="uphill"/> is the horizontal uphill direction there.</summary>
    private static bool TooSteep(PhysicsWorld world, Vector3 from, Vector3 to, float cosLimit, out Vector3 uphill)
    {
        uphill = default;
        if (!world.TryGetGroundHeight(to.X, to.Z, out var there) || !world.TryGetGroundHeight(from.X, from.Z, out var here)) return false;
        var run = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        if (there - here <= run * 0.02f) return false;
        var normal = GroundNormal(world, to.X, to.Z, there);
        if (normal.Y >= cosLimit) return false;
        var flat = new Vector3(-normal.X, 0, -normal.Z);
        uphill = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.Zero;
        return true;
    }

    private static Vector3 GroundNormal(PhysicsWorld world, float x, float z, float height)
    {
        foreach (var t in world.Terrains)
            if (t.TryGetHeight(x, z, out var h) && h >= height - 1e-4f) return t.SampleNormal(x, z);
        return Vector3.UnitY;
    }

    /// <param name="stepTop">Things whose top is no higher than this are ground even on their flanks.</param>
    private bool MoveDown(PhysicsWorld world, ref Vector3 pos, float amount, float snap, float stepTop)
    {
        var total = amount + snap + Skin;
        var steps = Substeps(total);
        var grounded = false;
        for (var k = 0; k < steps && !grounded; k++)
        {
            pos.Y -= total / steps;
            grounded = Resolve(world, ref pos, Pass.Down, stepTop);
            var feet = pos.Y + Center.Y - Height * 0.5f;
            if (world.TryGetGroundHeight(pos.X, pos.Z, out var ground) && feet <= ground)
            {
                pos.Y += ground - feet;
                grounded = true;
            }
        }
        if (grounded) CollisionFlags |= CollisionFlags.Below;
        // Nothing below within reach: give back the skin and the snap so a free fall moves exactly as asked.
        else pos.Y += Skin + snap;
        return grounded;
    }

    /// <summary>Pushes the capsule out of the static colliders it overlaps. Returns whether a contact of the
    /// pass's kind was met: a ceiling going up, ground going down.</summary>
    private bool Resolve(PhysicsWorld world, ref Vector3 pos, Pass pass, float stepTop)
    {
        var met = false;
        var cosLimit = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var centre = pos + Center;
            var half = new Vector3(0, HalfSegment, 0);
            var a = centre - half;
            var b = centre + half;
            var reach = new Vector3(Radius + Skin, HalfSegment + Radius + Skin, Radius + Skin);
            _nearby.Clear();
            world.QueryStatic(centre - reach, centre + reach, _nearby);
            var pushed = false;
            foreach (var c in _nearby)
            {
                if (c.IsTrigger || c is TerrainCollider || (CollisionMask & (1 << c.GameObject.Layer)) == 0) continue;
                if (c.Transform.IsChildOf(Transform)) continue;
                if (!ShapeMath.CapsuleContact(c.WorldShape, a, b, Radius + (pass == Pass.Down ? Skin : 0), out var n, out var depth, out var point))
                    continue;
                if (pass == Pass.Down) depth -= Skin;
                var push = n * MathF.Max(depth, 0);
                switch (pass)
                {
                    case Pass.Up:
                        if (n.Y < -0.05f) { met = true; CollisionFlags |= CollisionFlags.Above; }
                        break;
                    case Pass.Down:
                        if (n.Y >= cosLimit || (n.Y > 0.05f && c.BoundsMax.Y <= stepTop))
                        {
                            met = true;
                            push = new Vector3(0, Lift(a, point, n, depth), 0);
                        }
                        // The steep flank of something taller than a step is no ground: the walker slides off it.
                        else if (n.Y > 0.05f) push = Vector3.Normalize(n with { Y = 0 }) * depth;
                        break;
                    case Pass.Across:
                        // Judged by the obstacle's top, not the contact: a round log touches the capsule low
                        // down but stands higher than a step, so it is a wall to slide along.
                        var walkable = n.Y >= cosLimit && point.Y <= stepTop && c.BoundsMax.Y <= stepTop;
                        var flat = new Vector3(n.X, 0, n.Z);
                        var len = flat.Length();
                        if (!walkable && len > 0.05f)
                        {
                            // A wall: push out sideways only, so the capsule slides along it and never climbs.
                            push = flat / len * MathF.Min(depth / len, Radius);
                            CollisionFlags |= CollisionFlags.Sides;
                        }
                        break;
                }
                if (push.LengthSquared() > 1e-14f)
                {
                    pos += push;
                    a += push;
                    b += push;
                    pushed = true;
                }
            }
            if (!pushed) break;
        }
        _nearby.Clear();
        return met;
    }

    /// <summary>How far up the capsule's bottom sphere (centre <paramref name="a"/>) must go to rest on the
    /// touched point: straight up, so standing on an edge does not shove the walker sideways off it.</summary>
    private float Lift(Vector3 a, Vector3 point, Vector3 n, float depth)
    {
        var horizontal = new Vector2(a.X - point.X, a.Z - point.Z).LengthSquared();
        var r2 = Radius * Radius;
        if (point.Y > a.Y || horizontal >= r2) return MathF.Max(0, depth) / MathF.Max(n.Y, 0.05f);
        return MathF.Max(0, point.Y + MathF.Sqrt(r2 - horizontal) - a.Y);
    }

    private int Substeps(float distance) => Math.Clamp((int)MathF.Ceiling(distance / MathF.Max(0.05f, Radius * 0.5f)), 1, 64);
}
