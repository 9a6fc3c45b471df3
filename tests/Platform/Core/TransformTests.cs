/*
 * Pins down the conventions of Transform that other code has to share: angles in degrees read back
 * from 0 to 360, +Z as the unturned forward, +Y as up, and world pose derived from the parent
 * chain. Each test builds its own small SceneObject tree, sets a pose or parent through one
 * property and reads the result through another, so setter and getter are checked against each
 * other. Vectors are compared through AssertClose, since rotations leave small float errors.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Tests.Platform.Core;

public class TransformTests
{
    [Theory]
    [InlineData(-10f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(30f, 45f, 0f, 30f, 45f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(20f, 200f, 15f, 20f, 200f, 15f)]
    [InlineData(0f, 0f, -30f, 0f, 0f, 330f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var e = t.EulerAngles;
        // Two decimals absorb rounding. A pitch of -10 must come back as 350, the same turn
        // written without a sign.
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    [Fact]
    public void Positive_yaw_turns_forward_to_the_right_and_positive_pitch_tilts_it_down()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // Yaw 90 carries the unturned forward +Z onto +X.
        AssertClose(Vector3.UnitX, t.Forward);
        t.EulerAngles = new Vector3(30, 0, 0);
        // A pitch of 30 degrees gives Y = -sin 30 = -0.5, so the limit of -0.49 leaves a little
        // room for rounding.
        Assert.True(t.Forward.Y < -0.49f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(4, 2, -1));
        // Target minus position is (3, 0, -4), of length 5, so the expected forward is (0.6, 0,
        // -0.8).
        AssertClose(Vector3.Normalize(new Vector3(3, 0, -4)), t.Forward);
        AssertClose(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Child_world_pose_follows_its_parent_and_reparenting_keeps_world_pose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw turns the local offset of 2 along Z into 2 along world X: 10 + 2 = 12.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(0, 5, 0);
        AssertClose(new Vector3(2, 5, 0), child.Transform.Position);

        // Once detached, the child has to take over the parent's yaw of 90 as its own, or it would
        // jump.
        child.Transform.SetParent(null);
        AssertClose(new Vector3(2, 5, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Children_keep_their_order_and_are_found_by_name_and_path()
    {
        var root = new SceneObject("root");
        var names = new[] { "c", "a", "b" };
        foreach (var n in names) _ = new SceneObject(n, root);
        _ = new SceneObject("leaf", root.Transform.Find("a")!);
        // The expected order c, a, b is that of creation; sorting by name would fail here.
        Assert.Equal(names, root.Transform.Children.Select(c => c.GameObject.Name));
        // Find follows a path that starts below the root, while Path includes the root's own name.
        Assert.Equal("root/a/leaf", root.Transform.Find("a/leaf")!.GameObject.Path);
        Assert.Null(root.Transform.Find("a/missing"));
        Assert.Equal("leaf", root.Transform.FindDeep("leaf")!.GameObject.Name);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_descendant()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        // Accepting this parent would close a loop, and a walk up the parents would then never
        // end.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
    }

    public static TheoryData<Vector3> Directions =>
    [
        new Vector3(1, 0, 0), new Vector3(0, 0, -3), new Vector3(1, -1, 2), new Vector3(-2, 5, -0.5f),
        // Straight up and straight down have no heading; the forward must still be exact.
        new Vector3(0, 1, 0), new Vector3(0, -4, 0),
    ];

    [Theory]
    [MemberData(nameof(Directions))]
    public void Setting_forward_faces_the_direction_without_rolling_even_under_a_turned_parent(Vector3 direction)
    {
        // The parent is turned on three axes, so a setter that mistook the world direction for a
        // local one would miss.
        var parent = new SceneObject("parent");
        parent.Transform.EulerAngles = new Vector3(10, 70, 25);
        var t = new SceneObject("t", parent).Transform;
        t.Forward = direction;
        var unit = Vector3.Normalize(direction);
        AssertClose(unit, t.Forward);
        // No roll: the right axis stays level unless the forward is vertical.
        if (MathF.Abs(unit.Y) < 0.99f) Assert.True(MathF.Abs(t.Right.Y) < 1e-4f, $"right {t.Right} is tilted");
    }

    [Fact]
    public void Setting_a_zero_forward_keeps_the_rotation()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 30, 0);
        var before = t.Rotation;
        t.Forward = Vector3.Zero;
        // A zero vector has no direction to face. The comparison is exact because the rotation
        // must be left untouched, not rebuilt.
        Assert.Equal(before, t.Rotation);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

public class TransformRotateTests
{
    [Fact]
    public void Rotate_turns_about_the_objects_own_axes()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // Pitching about its own right axis (world -Z after the yaw) tilts its forward (+X) down.
        t.Rotate(new Vector3(30, 0, 0));
        // The yaw stays 90 and the pitch becomes 30, which puts forward near (0.87, -0.5, 0).
        Assert.Equal(90f, t.EulerAngles.Y, 2);
        Assert.Equal(30f, t.EulerAngles.X, 2);
        Assert.True(t.Forward.Y < -0.49f && t.Forward.X > 0.8f);
    }
}
