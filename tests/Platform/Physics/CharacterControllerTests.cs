/*
 * Drives a CharacterController through small physics scenes and checks where it ends up and
 * whether it counts as grounded. Each test creates a PhysicsScene, adds ground and obstacles,
 * places a walker by its feet and then either calls Move once for an exact displacement or uses
 * Walk for many frames of SimpleMove with gravity. Expected positions come from start plus speed
 * times time, cut short by the geometry, with tolerances for contact gaps and the frame count.
 */
using System.Numerics;
using Greenwood.Platform.Physics;

namespace Greenwood.Tests.Platform.Physics;

public class CharacterControllerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The position is that of the feet, not the middle of the body: a walker standing on ground at
    /// height 1 has Y = 1.
    /// </summary>
    private static CharacterController Walker(PhysicsScene p, Vector3 feet) =>
        p.Object("player", feet).AddComponent<CharacterController>();

    /// <summary>Walks at <paramref name="speed"/> for <paramref name="seconds"/> with gravity, frame by frame.</summary>
    private static void Walk(PhysicsScene p, CharacterController c, Vector3 speed, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            // The host steps before each move, so objects the test has just added have been
            // through a frame before the walker meets them.
            p.Host.Step();
            c.SimpleMove(speed);
        }
    }

    [Fact]
    public void Grounded_on_flat_ground_and_not_in_the_air()
    {
        var p = PhysicsScene.Create();
        p.Terrain(40, 2, (_, _) => 1f);
        var standing = Walker(p, new Vector3(10, 1, 10));
        var flying = Walker(p, new Vector3(20, 6, 20));

        // The downward push is what finds the ground. The standing walker is stopped at 1, while
        // the flying one drops freely from 6 to 5.9.
        standing.Move(new Vector3(0, -0.1f, 0));
        flying.Move(new Vector3(0.1f, -0.1f, 0));
        Assert.True(standing.IsGrounded);
        Assert.False(flying.IsGrounded);
        Assert.Equal(1f, standing.Transform.Position.Y, 4);
        Assert.Equal(5.9f, flying.Transform.Position.Y, 4);

        Walk(p, standing, new Vector3(2, 0, 0), 1f);
        Assert.True(standing.IsGrounded);
        Assert.Equal(1f, standing.Transform.Position.Y, 3);
        // One second at speed 2 from x = 10 ends near 12; the margin covers a frame more or less.
        Assert.InRange(standing.Transform.Position.X, 11.8f, 12.2f);
    }

    [Fact]
    public void Falls_with_simple_move_and_lands()
    {
        var p = PhysicsScene.Create();
        p.Terrain(40, 2, (_, _) => 0f);
        var c = Walker(p, new Vector3(10, 5, 10));
        Walk(p, c, Vector3.Zero, 0.3f);
        Assert.False(c.IsGrounded);
        // Falling from rest at about 9.8 m/s², 0.3 s covers some 0.44 m, so the feet are near 4.5
        // and still well above ground.
        Assert.InRange(c.Transform.Position.Y, 4f, 4.9f);
        Walk(p, c, Vector3.Zero, 1.5f);
        Assert.True(c.IsGrounded);
        Assert.Equal(0f, c.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(35f)]
    [InlineData(45f)]
    public void Walks_up_and_down_walkable_slopes_staying_grounded(float degrees)
    {
        var p = PhysicsScene.Create();
        var ground = p.Slope(degrees);
        var c = Walker(p, new Vector3(8, 0, 20));
        Walk(p, c, new Vector3(3, 0, 0), 2.5f);
        var pos = c.Transform.Position;
        Assert.True(c.IsGrounded);
        // Unhindered, 2.5 s at speed 3 would go from 8 to 15.5; the limit lets the climb cost at
        // most one metre.
        Assert.True(pos.X > 14.5f, $"stopped at x = {pos.X}");
        Assert.Equal(ground.SampleHeight(pos.X, pos.Z), pos.Y, 2);

        // Going down is the harder half for grounding, as a purely horizontal move would leave the
        // surface.
        Walk(p, c, new Vector3(-3, 0, 0), 1f);
        Assert.True(c.IsGrounded);
        Assert.Equal(ground.SampleHeight(c.Transform.Position.X, c.Transform.Position.Z), c.Transform.Position.Y, 2);
    }

    [Fact]
    public void Refuses_a_slope_steeper_than_its_limit()
    {
        var p = PhysicsScene.Create();
        p.Slope(65f);
        var c = Walker(p, new Vector3(8, 0, 20));
        c.SlopeLimit = 50f;
        Walk(p, c, new Vector3(3, 0, 0), 2f);
        // Free walking would reach x = 14, so ending close to 10 shows that the slope stopped the
        // walker.
        Assert.InRange(c.Transform.Position.X, 9.5f, 10.3f);
        Assert.True(c.Transform.Position.Y < 0.6f, $"climbed to {c.Transform.Position.Y}");
        Assert.True(c.IsGrounded);
    }

    [Fact]
    public void Slides_along_a_wall_instead_of_stopping_or_passing_through()
    {
        var p = PhysicsScene.Create();
        p.Terrain(40, 2, (_, _) => 0f);
        // A wall whose face is the plane x = 12.
        p.Box("wall", new Vector3(12.5f, 1.5f, 20), new Vector3(1, 3, 30));
        var c = Walker(p, new Vector3(10, 0, 10));
        Walk(p, c, new Vector3(3, 0, 3), 2f);
        var pos = c.Transform.Position;
        // The body's centre stops one radius before the wall. A gap of 0.02 is accepted, but only
        // 0.001 of overlap.
        Assert.InRange(pos.X, 12f - c.Radius - 0.02f, 12f - c.Radius + 0.001f);
        // Motion along z must survive the contact: 10 + 3 * 2 = 16 without loss.
        Assert.True(pos.Z > 15.5f, $"only reached z = {pos.Z}");
        Assert.True(c.IsGrounded);
        Assert.True(c.CollisionFlags.HasFlag(CollisionFlags.Sides));
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("trunk")]
    public void Round_obstacles_block_and_deflect(string shape)
    {
        var p = PhysicsScene.Create();
        p.Terrain(40, 2, (_, _) => 0f);
        // The obstacle sits 0.2 to the +z side of the walker's line, so the contact pushes him
        // towards -z. A dead-centre hit would have no preferred side.
        var at = new Vector3(15, 0, 10.2f);
        Collider obstacle = shape == "sphere"
            ? p.Sphere("rock", at + new Vector3(0, 0.6f, 0), 1f)
            : p.Capsule("trunk", at + new Vector3(0, 3, 0), 0.4f, 6f);
        var c = Walker(p, new Vector3(10, 0, 10));
        Walk(p, c, new Vector3(3, 0, 0), 3f);
        var pos = c.Transform.Position;
        // Deflected past the side of the obstacle, never through it.
        Assert.True(pos.X > 15.5f, $"stuck at {pos}");
        Assert.True(pos.Z < 9.5f, $"deflected the wrong way: {pos}");
        Assert.True(c.IsGrounded);
        // Samples the body's axis between the centres of its two end caps. A point there closer to
        // the obstacle than the radius means the shapes overlap.
        for (var y = c.Radius; y <= c.Height - c.Radius; y += 0.1f)
        {
            var axis = pos + new Vector3(0, y, 0);
            Assert.True(Vector3.Distance(obstacle.ClosestPoint(axis), axis) >= c.Radius - 0.01f, $"overlaps at {axis}");
        }
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_a_low_rise_but_not_a_tall_one(float rise, bool climbs)
    {
        var p = PhysicsScene.Create();
        p.Terrain(40, 2, (_, _) => 0f);
        // Centred at half its rise, the box stands on the ground with its top at the rise and its
        // near face at x = 13.
        p.Box("step", new Vector3(15, rise / 2, 10), new Vector3(4, rise, 10));
        var c = Walker(p, new Vector3(10, 0, 10));
        Walk(p, c, new Vector3(2, 0, 0), 2.5f);
        var pos = c.Transform.Position;
        Assert.True(c.IsGrounded);
        if (climbs)
        {
            // Past 13.5 the walker is clearly on top, so his feet must be at the rise.
            Assert.True(pos.X > 13.5f, $"stopped at x = {pos.X}");
            Assert.Equal(rise, pos.Y, 3);
        }
        else
        {
            Assert.InRange(pos.X, 13f - c.Radius - 0.02f, 13f - c.Radius + 0.001f);
            Assert.Equal(0f, pos.Y, 3);
        }
    }

    /// <summary>A log lying across the way along z: one lower than a step is stepped over; a fallen trunk that
    /// stands higher than a step stops the walker, who slides along it when he meets it at a slant.</summary>
    [Theory]
    [InlineData(0.12f, 0f, true)]
    [InlineData(0.3f, 0f, false)]
    [InlineData(0.3f, 1f, false)]
    public void Steps_over_a_low_log_and_slides_along_a_high_one(float radius, float slant, bool crosses)
    {
        var p = PhysicsScene.Create();
        p.Terrain(40, 2, (_, _) => 0f);
        // Placed at the height of its radius, the log rests on the ground and its top is at twice
        // the radius: 0.24 for the low one, 0.6 for the high one.
        var log = p.Capsule("log", new Vector3(15, radius, 20), radius, 30);
        log.Direction = CapsuleDirection.Z;
        var c = Walker(p, new Vector3(12, 0, 10));
        Walk(p, c, new Vector3(2, 0, 2 * slant), 2.5f);
        var pos = c.Transform.Position;
        if (crosses)
        {
            Assert.True(pos.X > 15.5f, $"stopped at x = {pos.X}");
            return;
        }
        // The walker stops where the two round bodies touch, the sum of both radii short of the
        // log's axis.
        Assert.InRange(pos.X, 15 - radius - c.Radius - 0.05f, 15 - radius - c.Radius + 0.01f);
        Assert.Equal(0f, pos.Y, 2);
        // At a slant the walker keeps the part of his motion along the log.
        if (slant > 0) Assert.True(pos.Z > 14f, $"did not slide along the log: z = {pos.Z}");
    }

    [Fact]
    public void Walks_through_triggers_and_stands_on_box_tops()
    {
        var p = PhysicsScene.Create();
        // The trigger spans x from 11.5 to 12.5 across the path, so reaching 13.5 means it was
        // passed through.
        p.Box("trigger", new Vector3(12, 1, 10), new Vector3(1, 2, 4)).IsTrigger = true;
        // The floor's centre is half its thickness below zero, which puts its top at exactly 0.
        p.Box("floor", new Vector3(12, -0.5f, 10), new Vector3(20, 1, 20));
        var c = Walker(p, new Vector3(10, 0, 10));
        Walk(p, c, new Vector3(2, 0, 0), 2f);
        Assert.True(c.Transform.Position.X > 13.5f);
        Assert.True(c.IsGrounded);
        Assert.Equal(0f, c.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_jump_leaves_the_ground()
    {
        var p = PhysicsScene.Create();
        p.Terrain(40, 2, (_, _) => 0f);
        var c = Walker(p, new Vector3(10, 0, 10));
        // This small push down makes contact first, so the later loss of IsGrounded is a real
        // change.
        c.Move(new Vector3(0, -0.05f, 0));
        Assert.True(c.IsGrounded);
        c.Move(new Vector3(0.1f, 0.2f, 0));
        Assert.False(c.IsGrounded);
        // Move applies the given displacement without adding gravity, so the height is exactly the
        // 0.2 asked for.
        Assert.Equal(0.2f, c.Transform.Position.Y, 4);
    }
}
