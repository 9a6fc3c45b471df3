/*
 * Checks how bodies and colliders behave in a scene that PhysicsScene.Create builds, with
 * simulated time advancing when the host is stepped. The first class hangs a Rigidbody on a
 * sphere, sets its properties and compares position and velocity after a known time. The second
 * copies live objects and uses raycasts and the dynamic collider count to show that copy and
 * original are registered separately.
 */
using System.Numerics;
using Greenwood.Platform.Physics;

namespace Greenwood.Tests.Platform.Physics;

public class RigidbodyTests
{
    private static Rigidbody Body(PhysicsScene p, Vector3 at, float radius = 0.5f)
    {
        var sphere = p.Sphere("body", at, radius);
        return sphere.GameObject.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Freeze_all_holds_the_body_still()
    {
        var p = PhysicsScene.Create();
        var body = Body(p, new Vector3(0, 10, 0));
        // Gravity is on by default, so the freeze has to cancel both the fall and the velocity set
        // next.
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.Velocity = new Vector3(3, 5, 0);
        p.Host.StepSeconds(1f);
        Assert.Equal(new Vector3(0, 10, 0), body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Theory]
    [InlineData("terrain", 2f)]
    [InlineData("box", 3f)]
    public void A_gravity_body_falls_and_rests_on_what_is_below(string ground, float top)
    {
        var p = PhysicsScene.Create();
        // Ground height is 2 throughout. The crate is centred at 2.5 and 1 high, so its top is at
        // 3, and the terrain stays beneath it.
        p.Terrain(20, 1, (_, _) => 2f);
        if (ground == "box") p.Box("crate", new Vector3(5, 2.5f, 5), new Vector3(2, 1, 2));
        var body = Body(p, new Vector3(5, 12, 5));

        p.Host.StepSeconds(0.5f);
        // Half a second of free fall: about g t² / 2 = 1.2 m.
        Assert.InRange(body.Transform.Position.Y, 10.5f, 11f);
        Assert.True(body.Velocity.Y < -4f);

        p.Host.StepSeconds(3f);
        // The sphere's centre rests one radius above the surface: 2.5 on terrain, 3.5 on the
        // crate.
        Assert.Equal(top + 0.5f, body.Transform.Position.Y, 3);
        Assert.Equal(0f, body.Velocity.Y);
        Assert.True(body.IsResting);
    }

    [Fact]
    public void A_kinematic_body_moves_only_when_asked_at_the_next_physics_step()
    {
        var p = PhysicsScene.Create();
        var body = Body(p, new Vector3(0, 5, 0));
        body.IsKinematic = true;
        p.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);

        body.MovePosition(new Vector3(1, 2, 3));
        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // MovePosition and MoveRotation leave the transform alone until a physics step applies
        // them.
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
        p.Host.Step(2);
        RaycastTests.AssertClose(new Vector3(1, 2, 3), body.Transform.Position);
        // A quarter turn about Y carries forward from +Z to +X.
        RaycastTests.AssertClose(Vector3.UnitX, body.Transform.Forward);
    }

    [Fact]
    public void Velocity_carries_a_body_without_gravity()
    {
        var p = PhysicsScene.Create();
        var body = Body(p, new Vector3(0, 5, 0));
        body.UseGravity = false;
        body.Velocity = new Vector3(2, 0, 0);
        p.Host.FrameTime = 0.02f;
        // 50 frames of 0.02 s make one second, so 2 m/s gives X = 2.
        p.Host.Step(50);
        Assert.Equal(2f, body.Transform.Position.X, 2);
        Assert.Equal(5f, body.Transform.Position.Y, 4);
    }
}

public class PhysicsCloneTests
{
    [Fact]
    public void A_copy_of_a_live_object_gets_colliders_and_a_body_of_its_own()
    {
        var p = PhysicsScene.Create();
        var rock = p.Box("rock", new Vector3(0, 0, 5), Vector3.One);
        var deer = p.Sphere("deer", new Vector3(0, 0, 20), 0.5f);
        deer.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        p.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out _);

        var rockCopy = p.Host.Engine.Instantiate(rock.GameObject, new Vector3(10, 0, 5), Quaternion.Identity).GetComponent<BoxCollider>()!;
        var deerCopy = p.Host.Engine.Instantiate(deer.GameObject, new Vector3(20, 0, 20), Quaternion.Identity);
        rock.Enabled = false;
        // The deer and its copy count as dynamic; the boxes have no body.
        Assert.Equal(2, p.World.DynamicColliderCount);

        // The copy's moves still reach the tree after the original left the world.
        rockCopy.Transform.Position = new Vector3(0, 0, 8);
        Assert.True(p.World.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var hit));
        Assert.Same(rockCopy, hit.Collider);

        deerCopy.GetComponent<Rigidbody>()!.Enabled = false;
        Assert.Equal(1, p.World.DynamicColliderCount);
        // Starts at z = 10, beyond the moved box (7.5 to 8.5), so the deer at 20 is the first hit.
        Assert.True(p.World.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, 50f, out hit));
        Assert.Same(deer, hit.Collider);
    }
}
