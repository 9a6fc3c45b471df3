/*
 * Drives a navigation agent through a headless host and checks how it moves, turns, stops and
 * refuses destinations. The Scene helper loads a scene with one mesh surface and one agent; a test
 * then calls SetDestination, advances time with Step and reads the agent's transform, velocity and
 * path state. The expected numbers rest on 60 steps to the second, so Step(6) is a tenth of a
 * second. Because the agent finds its mesh through the engine's navigation system, the scene has
 * to be loaded before a destination is set.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Navigation;
using Greenwood.Tests.Platform.Core;

namespace Greenwood.Tests.Platform.Navigation;

public class NavMeshAgentTests
{
    /// <summary>A loaded scene with a surface carrying <paramref name="mesh"/> and one agent at <paramref name="start"/>.</summary>
    private static (HeadlessHost Host, NavMeshAgent Agent) Scene(NavMesh mesh, Vector3 start)
    {
        // Filled in by the callback that builds the scene, so it is only usable once LoadScene has
        // returned.
        NavMeshAgent? agent = null;
        var host = TestScenes.Host(s =>
        {
            s.CreateObject("Navigation").AddComponent<NavMeshSurface>().NavMesh = mesh;
            agent = TestScenes.Add<NavMeshAgent>(s, "Animal");
            agent.Transform.Position = start;
        });
        host.LoadScene(0);
        return (host, agent!);
    }

    /// <summary>
    /// Distance on the ground plane; the height difference is ignored.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Agent_walks_round_a_wall_reaches_the_destination_and_stops_within_the_stopping_distance(float stoppingDistance)
    {
        // The wall spans x -20 to 12 and lies between start and goal, which share x = -10, so the
        // agent has to go round its east end.
        var mesh = NavWorlds.Flat(40, [NavShape.Box(new Vector2(-4, 0), new Vector2(16, 0.5f))], agentRadius: 0.5f);
        var (host, agent) = Scene(mesh, new Vector3(-10, 0, -8));
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(-10, 0, 8);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        var walked = new List<Vector3> { agent.Transform.Position };
        // The predicate also records the position each time it is polled, giving StaysOnMask the
        // route really walked and not just the planned one. The limit of 3600 steps is one minute
        // of simulated time.
        Assert.True(host.StepUntil(() => { walked.Add(agent.Transform.Position); return !agent.HasPath; }, 60 * 60));
        Assert.True(NavWorlds.StaysOnMask(mesh, walked, NavMesh.AllAreas));
        var stopped = agent.Transform.Position;
        // With a stopping distance of 2 the agent must halt between 1.95 and 2.01 from the goal:
        // it may come slightly too close but hardly stop short.
        Assert.InRange(Flat(stopped, goal), stoppingDistance - 0.05f, stoppingDistance + 0.01f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        host.Step(30);
        Assert.Equal(stopped, agent.Transform.Position);
    }

    [Fact]
    public void Agent_moves_at_its_speed_and_reports_the_distance_left()
    {
        var (host, agent) = Scene(NavWorlds.Flat(100), new Vector3(-40, 0, 0.5f));
        agent.Speed = 5;
        // At 1000 the agent can gain about 16.7 of speed in one step, more than its top speed of
        // 5. It so covers a full 5 m in the first second, from -40 to -35, leaving 75 of the 80.
        agent.Acceleration = 1000;
        agent.SetDestination(new Vector3(40, 0, 0.5f));
        Assert.Equal(80f, agent.RemainingDistance, 2);
        host.Step(60);
        Assert.Equal(-35f, agent.Transform.Position.X, 1);
        Assert.Equal(75f, agent.RemainingDistance, 1);
        Assert.Equal(5f, agent.Velocity.Length(), 2);
    }

    /// <summary>
    /// The mesh ends at 20, so x = 30 is beside it; the second point is 40 above the ground, and
    /// the third is infinite.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 0.5f)]
    [InlineData(0.5f, 0f, 40f)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity)]
    public void A_destination_off_the_mesh_is_refused_and_no_path_is_kept(float x, float y, float z)
    {
        var (host, agent) = Scene(NavWorlds.Flat(40), new Vector3(0.5f, 0, 0.5f));
        // A valid destination comes first so that the refused one has a path to drop.
        Assert.True(agent.SetDestination(new Vector3(10, 0, 10)));
        Assert.False(agent.SetDestination(new Vector3(x, y, z)));
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        host.Step(30);
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), agent.Transform.Position);
    }

    [Fact]
    public void A_failed_search_leads_to_a_refused_destination()
    {
        // The animals' wandering: search near a point with a mask of areas 0 and 2, send the agent there either way.
        var mesh = NavWorlds.Flat(40, areas: [new NavAreaRegion(NavShape.Box(Vector2.Zero, new Vector2(20, 20)), 3)]);
        // The agent stands on a different mesh, all of area 0, so a refusal can only come from the
        // position the failed search left in hit, not from the areas.
        var (_, agent) = Scene(NavWorlds.Flat(40), new Vector3(0.5f, 0, 0.5f));
        // Mask 5 has bits 0 and 2 set, while area 3 covers the whole mesh, so nothing is found
        // even within 50.
        Assert.False(mesh.SamplePosition(new Vector3(5, 0, 5), out var hit, 50, 5));
        Assert.False(agent.SetDestination(hit.Position));
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_disabled_agent_does_not_move_and_goes_on_when_enabled_again()
    {
        var (host, agent) = Scene(NavWorlds.Flat(40), new Vector3(0.5f, 0, 0.5f));
        agent.SetDestination(new Vector3(15.5f, 0, 0.5f));
        // Gets the agent moving first, so that disabling it has a velocity to clear.
        host.Step(10);
        agent.Enabled = false;
        var held = agent.Transform.Position;
        host.Step(60);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        agent.Enabled = true;
        host.Step(10);
        Assert.True(agent.Transform.Position.X > held.X);
    }

    [Fact]
    public void A_stopped_agent_holds_its_place_and_keeps_its_path()
    {
        var (host, agent) = Scene(NavWorlds.Flat(40), new Vector3(0.5f, 0, 0.5f));
        agent.SetDestination(new Vector3(15.5f, 0, 0.5f));
        // Set before the first step, so the agent must still be at its exact starting point after
        // a second.
        agent.IsStopped = true;
        host.Step(60);
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), agent.Transform.Position);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        host.Step(10);
        Assert.True(agent.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void Agent_height_follows_a_slope()
    {
        // A ramp rising 1 m for every 4 m east, 14 degrees.
        var mesh = NavMesh.Bake(NavWorlds.Square(40), (x, _) => 0.25f * x);
        // The start height is 0.25 * -15.5 = -3.875, which puts the agent on the ramp and not
        // below or above it.
        var (host, agent) = Scene(mesh, new Vector3(-15.5f, -3.875f, 0.5f));
        agent.SetDestination(new Vector3(15.5f, 3.875f, 0.5f));
        var rose = false;
        for (var i = 0; i < 300 && agent.HasPath; i++)
        {
            host.Step();
            var p = agent.Transform.Position;
            Assert.Equal(0.25f * p.X, p.Y, 3);
            // Turns true only once the agent has passed x = 0, which proves that the height check
            // ran on a moving agent.
            rose |= p.Y > 0;
        }
        Assert.True(rose);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(360f)]
    public void Agent_turns_towards_its_travel_at_its_angular_speed(float angularSpeed)
    {
        var (host, agent) = Scene(NavWorlds.Flat(40), new Vector3(0.5f, 0, 0.5f));
        agent.AngularSpeed = angularSpeed;
        // Facing +z, sent east: a quarter turn to make.
        agent.SetDestination(new Vector3(15.5f, 0, 0.5f));
        host.Step(6);
        // Six steps are 0.1 s, so 90 degrees a second gives a yaw of 9 and 360 gives 36. The
        // minimum caps the expected turn at the quarter needed.
        Assert.Equal(Math.Min(90f, angularSpeed * 0.1f), agent.Transform.EulerAngles.Y, 1);
        // One more second brings even the slow case to 1.1 s, enough for 99 degrees, so both must
        // now face east.
        host.Step(60);
        Assert.True(Vector3.Distance(Vector3.UnitX, agent.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void Warp_places_the_agent_on_the_mesh_and_drops_its_path()
    {
        var mesh = NavMesh.Bake(NavWorlds.Square(40), (x, _) => 0.1f * x);
        var (_, agent) = Scene(mesh, new Vector3(0.5f, 0, 0.5f));
        agent.SetDestination(new Vector3(10, 1, 10));
        Assert.True(agent.Warp(new Vector3(-5, 0, 5)));
        Assert.False(agent.HasPath);
        // The height passed in was 0, but the ground at x = -5 lies at -0.5: Warp takes the height
        // from the mesh.
        Assert.Equal(-0.5f, agent.Transform.Position.Y, 3);
        Assert.False(agent.Warp(new Vector3(100, 0, 0)));
    }

    [Fact]
    public void The_surface_installs_its_mesh_while_enabled()
    {
        var mesh = NavWorlds.Flat(20);
        var (host, agent) = Scene(mesh, new Vector3(0.5f, 0, 0.5f));
        var system = host.Engine.GetSystem<NavigationSystem>();
        Assert.Same(mesh, system.Mesh);
        host.Find("Navigation").SetActive(false);
        Assert.Null(system.Mesh);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.False(system.SamplePosition(Vector3.Zero, out var hit, 10, NavMesh.AllAreas));
        // A failed sample reports an infinite position, which SetDestination refuses, so a caller
        // that ignores the result doesn't send the agent to the origin.
        Assert.True(float.IsInfinity(hit.Position.X));
        host.Find("Navigation").SetActive(true);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
        // Loading another scene must take the mesh away as well, just as deactivating the surface
        // did.
        host.LoadScene(1);
        Assert.Null(system.Mesh);
    }
}
