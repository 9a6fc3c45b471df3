/*
 * Checks that a nested object's quaternion rotation and its world matrix describe the same
 * orientation, both when read and when set. The tests turn a parent and a child, then compare
 * direction vectors taken from each side.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Tests.Platform.Core;

public class TransformRotationOrderTests
{
    /// <summary>
    /// Parent and child turn about different axes, so the order of combining shows. In the first
    /// row the child's pitch points forward straight up and the parent's yaw leaves it there; in
    /// the swapped order it would end up sideways.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, -90f, 0f, 0f)]
    [InlineData(30f, 0f, 0f, 0f, 45f, 0f)]
    [InlineData(0f, -60f, 20f, 10f, 0f, 70f)]
    public void World_rotation_of_a_nested_child_agrees_with_its_world_matrix(float px, float py, float pz, float cx, float cy, float cz)
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        parent.Transform.LocalRotation = MathUtil.Euler(px, py, pz);
        child.Transform.LocalRotation = MathUtil.Euler(cx, cy, cz);

        var m = child.Transform.LocalToWorld;
        // TransformNormal leaves out the translation, and normalising removes any scale.
        AssertClose(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m)), child.Transform.Forward);
        AssertClose(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m)), child.Transform.Up);
    }

    [Fact]
    public void Setting_world_rotation_under_a_turned_parent_reads_back()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        var wanted = MathUtil.Euler(-30, 10, 0);

        // The setter has to take the parent's 90 degrees out before storing a local rotation.
        child.Transform.Rotation = wanted;

        // Read through the matrix rather than the Rotation getter, so a setter and getter with the
        // same error could not agree.
        AssertClose(Vector3.Transform(Vector3.UnitZ, wanted), Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.Transform.LocalToWorld)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
