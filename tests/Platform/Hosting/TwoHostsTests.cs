/*
 * Proves that two engine hosts in one process keep their state apart. Host builds identical
 * worlds, and a Probe in each one records on every update what the physics and navigation queries
 * answer. The test switches things off in host a, creates a third host, then steps b and checks
 * that its camera, collider, mesh and random sequence are untouched. The steps matter because the
 * probes' fields only change in Update.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;
using Greenwood.Tests.Platform.Navigation;

namespace Greenwood.Tests.Platform.Hosting;

public class TwoHostsTests
{
    private sealed class Probe : Behaviour
    {
        public bool Hit;
        public bool OnMesh;
        public override void Update()
        {
            // The wall is centred 5 ahead on +Z, so this ray hits only while this host's wall is
            // active.
            Hit = this.Raycast(Vector3.Zero, Vector3.UnitZ, out _);
            OnMesh = this.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.AllAreas);
        }
    }

    /// <summary>The same scene in a host of its own: a camera, a wall ahead of the origin, ground to walk on.</summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Scenes.Register("world", () =>
        {
            var s = new Scene("world");
            s.CreateObject("Camera").AddComponent<Camera>();
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 0, 5);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
            s.CreateObject("Ground").AddComponent<NavMeshSurface>().NavMesh = NavWorlds.Flat(8);
            s.CreateObject("Probe").AddComponent<Probe>();
            return s;
        });
        host.LoadScene(0);
        return host;
    }

    [Fact]
    public void Two_hosts_in_one_process_share_no_camera_collider_mesh_lookup_or_random_draw()
    {
        var a = Host();
        var b = Host();
        var camera = b.Find("Camera").GetRequiredComponent<Camera>();
        Assert.Same(camera, Camera.Current(b.Engine));
        Assert.NotSame(Camera.Current(a.Engine), Camera.Current(b.Engine));
        // Drawn before anything else uses b's generator, so it is the first number of the sequence
        // and can be compared with the first draw of c.
        var firstDraw = b.Engine.Random.Range(0, 1_000_000);

        // Take everything away from the first host.
        a.Find("Camera").SetActive(false);
        a.Find("Wall").SetActive(false);
        a.Find("Ground").SetActive(false);
        a.Step();
        // Made after a is stripped and before b steps, so a camera, collider or mesh kept in a
        // static field would now belong to c and the checks on b would fail.
        var c = Host();
        // If the hosts shared one generator, these ten draws would move it on and c's first draw
        // would no longer equal firstDraw.
        for (var i = 0; i < 10; i++) a.Engine.Random.Range(0, 1_000_000);
        b.Step();

        var probeA = a.Find("Probe").GetRequiredComponent<Probe>();
        var probeB = b.Find("Probe").GetRequiredComponent<Probe>();
        Assert.Null(Camera.Current(a.Engine));
        Assert.False(probeA.Hit);
        Assert.False(probeA.OnMesh);
        Assert.Same(camera, Camera.Current(b.Engine));
        Assert.True(probeB.Hit);
        Assert.True(probeB.OnMesh);
        Assert.Same(camera, b.Engine.FindObjectOfType<Camera>());
        // Same seed, same sequence, whatever the other hosts drew.
        Assert.Equal(firstDraw, c.Engine.Random.Range(0, 1_000_000));
    }
}
