/*
 * Checks how an animal moves about: PatrolBehavior walks a list of points with random pauses, and
 * ScriptSwitcher alternates walking and standing and breaks into a run when the hunter is near.
 * Build makes a stage of one animal and one hunter and passes the animal to a fitting callback,
 * which uses Patrol or Shy to add the behaviour under test. The tests then step the headless host
 * and read positions, states, clips and agent speeds. Build has already stepped one frame when it
 * returns, so a test starts with that frame behind it.
 */
using System.Numerics;
using Greenwood.Game.animals;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Scenes;

namespace Greenwood.Tests.Game.animals;

[Collection(GameCollection.Name)]
public sealed class RoamingTests
{
    private sealed record Stage(HeadlessHost Host, SceneObject Animal, SceneObject Hunter);

    /// <summary>
    /// The callback fits the animal while the scene is being built, so its components exist before
    /// the first frame. Without a position the hunter stands 100 m away, far outside the 20 m at
    /// which a shy animal runs. With hunter false the object is still there but lacks the "Player"
    /// tag.
    /// </summary>
    private static Stage Build(Action<SceneObject> fit, Vector3? hunterAt = null, bool hunter = true, int seed = 1)
    {
        var host = new HeadlessHost(seed: seed);
        // Both are filled in by the scene factory below, so they may be read only after the scene
        // has been loaded.
        SceneObject animal = null!, player = null!;
        host.Scenes.Register("stage", () =>
        {
            var scene = new Scene("stage");
            player = scene.CreateObject("Hunter");
            player.Tag = hunter ? "Player" : SceneObject.Untagged;
            player.Transform.Position = hunterAt ?? new Vector3(0, 0, -100);
            animal = scene.CreateObject("Deer");
            // The clips must come before the fitting, because Patrol and Shy both require the
            // Animation component and look clips up by name.
            AttackerStage.Clips(animal);
            fit(animal);
            return scene;
        });
        host.Scenes.LoadScene("stage");
        host.Step();
        return new Stage(host, animal, player);
    }

    /// <summary>
    /// Expects an animal that already has its clips and belongs to a scene. Pauses are set to
    /// between 2 and 5 seconds, the bounds that the pause and walk counts below rest on.
    /// </summary>
    private static PatrolBehavior Patrol(SceneObject animal, params Vector3[] points)
    {
        animal.AddComponent(new Rigidbody());
        var clips = animal.GetRequiredComponent<Animation>();
        var parent = new SceneObject("Points");
        // The points hang under an object of their own and not under the animal, so they stay put
        // while it walks.
        animal.Scene!.Add(parent);
        return animal.AddComponent(new PatrolBehavior
        {
            patrolPoints = [.. points.Select((p, i) => { var o = new SceneObject($"P{i}", parent); o.Transform.Position = p; return o.Transform; })],
            patrolWalkAnimationList = clips.GetClip("walk")!,
            patrolIdleAnimationList = [clips.GetClip("idle")!, clips.GetClip("idle2")!],
            delayAtPatrolPointMin = 2, delayAtPatrolPointMax = 5,
        });
    }

    [Fact]
    public void A_patrol_walks_its_points_in_order_and_round_again_without_gravity()
    {
        PatrolBehavior patrol = null!;
        var stage = Build(a => patrol = Patrol(a, new Vector3(0, 0, 4), new Vector3(4, 0, 4)));
        var visits = new List<Vector3>();
        for (var i = 0; i < 60 * 40; i++)
        {
            // A visit is the frame in which the state turns from moving to waiting, so the state
            // before the step has to be kept for comparison.
            var before = patrol.State;
            stage.Host.Step();
            if (before == PatrolBehaviorState.MovingToNextPatrolPoint && patrol.State == PatrolBehaviorState.WaitingForNextMove)
                visits.Add(stage.Animal.Transform.Position);
        }
        // Four visits to two points mean two full rounds, enough to show that the patrol starts
        // again at the first point.
        Assert.True(visits.Count >= 4);
        var expected = new[] { new Vector3(0, 0, 4), new Vector3(4, 0, 4) };
        for (var i = 0; i < visits.Count; i++) Assert.True(Vector3.Distance(visits[i], expected[i % 2]) < 0.5f, $"visit {i} at {visits[i]}");
        Assert.False(stage.Animal.GetRequiredComponent<Rigidbody>().UseGravity);
    }

    [Fact]
    public void A_patrol_of_one_point_only_switches_between_walking_and_idling()
    {
        PatrolBehavior patrol = null!;
        var stage = Build(a => patrol = Patrol(a, new Vector3(0, 0, 3)));
        stage.Host.StepUntil(() => patrol.State == PatrolBehaviorState.WaitingForNextMove);
        var clips = stage.Animal.GetRequiredComponent<Animation>();
        var walks = 0;
        // At 60 frames a second this is 30 s. Pauses of 5 s leave room for 30 / 5 = 6 walks and
        // pauses of 2 s for 30 / 2 = 15, hence the range checked below.
        for (var i = 0; i < 60 * 30; i++)
        {
            stage.Host.Step();
            if (patrol.State == PatrolBehaviorState.MovingToNextPatrolPoint)
            {
                walks++;
                Assert.True(clips.IsPlaying("walk"));
            }
        }
        // Each walk lasts a single frame: the point is already nearer than half a metre.
        Assert.InRange(walks, 6, 15);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 3), stage.Animal.Transform.Position) < 0.5f);
    }

    [Fact]
    public void A_patrol_point_above_the_ground_tilts_the_animal_toward_it()
    {
        var stage = Build(a => Patrol(a, new Vector3(0, 3, 4)));
        stage.Host.Step(10);
        var forward = stage.Animal.Transform.Forward;
        // The point lies 3 m up and 4 m ahead, 5 m away in a straight line, so the forward vector
        // rises by 3 / 5 = 0.6.
        Assert.Equal(0.6f, forward.Y, 2);
        Assert.True(stage.Animal.Transform.Position.Y > 0.05f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_pause_at_a_point_lasts_between_the_bounds(int seed)
    {
        PatrolBehavior patrol = null!;
        var stage = Build(a => patrol = Patrol(a, new Vector3(0, 0, 1), new Vector3(1, 0, 1)), seed: seed);
        var pauses = new List<float>();
        var waited = 0f;
        for (var i = 0; i < 60 * 80; i++)
        {
            stage.Host.Step();
            // Waiting time is summed frame by frame and stored once the animal moves again; a
            // pause still running when the loop ends is not counted.
            if (patrol.State == PatrolBehaviorState.WaitingForNextMove) waited += stage.Host.FrameTime;
            else if (waited > 0)
            {
                pauses.Add(waited);
                waited = 0;
            }
        }
        Assert.True(pauses.Count >= 10);
        // Time is counted in whole frames, so a pause near 5 s may read up to two frames longer.
        Assert.All(pauses, p => Assert.InRange(p, 2f, 5f + 2 * stage.Host.FrameTime));
        Assert.True(pauses.Max() - pauses.Min() > 0.5f, "pauses are drawn at random");
    }

    [Fact]
    public void A_patrol_without_points_stands_still_and_a_disabled_one_resumes_where_it_was()
    {
        var still = Build(a => Patrol(a));
        still.Host.Step(30);
        Assert.Equal(Vector3.Zero, still.Animal.Transform.Position);

        PatrolBehavior patrol = null!;
        // The only point is 10 m off, so the animal is still on its way when the patrol is
        // switched off after 30 frames, and one frame after switching on is enough to see it move.
        var stage = Build(a => patrol = Patrol(a, new Vector3(0, 0, 10)));
        stage.Host.Step(30);
        patrol.Enabled = false;
        var held = stage.Animal.Transform.Position;
        stage.Host.Step(30);
        Assert.Equal(held, stage.Animal.Transform.Position);
        patrol.Enabled = true;
        stage.Host.Step();
        Assert.True(stage.Animal.Transform.Position.Z > held.Z);
    }

    /// <summary>
    /// The audio source starts disabled, so finding it enabled later shows that the switcher turned
    /// it on for the run.
    /// </summary>
    private static void Shy(SceneObject animal)
    {
        animal.AddComponent<NavMeshAgent>();
        animal.AddComponent(new AudioSource { Enabled = false });
        var clips = animal.GetRequiredComponent<Animation>();
        animal.AddComponent(new ScriptSwitcher { runAnim = clips.GetClip("run")!, walkAnim = clips.GetClip("walk")!, idleAnim = clips.GetClip("idle")! });
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.01f, false)]
    public void The_hunter_at_twenty_metres_makes_it_run(float distance, bool runs)
    {
        // The limit itself counts as near: 20 m starts the run and 20.01 m does not. The single
        // frame stepped by Build is enough for the switch.
        var stage = Build(Shy, hunterAt: new Vector3(0, 0, distance));
        var agent = stage.Animal.GetRequiredComponent<NavMeshAgent>();
        // An animal that does not run must keep the agent's default speed, read here from a fresh
        // agent.
        Assert.Equal(runs ? 20f : new NavMeshAgent().Speed, agent.Speed);
        Assert.Equal(runs, stage.Animal.GetRequiredComponent<AudioSource>().Enabled);
        Assert.Equal(runs, stage.Animal.GetRequiredComponent<Animation>().IsPlaying("run"));
    }

    [Fact]
    public void Walking_and_standing_take_turns_of_seven_seconds_from_fifteen_after_the_start()
    {
        var stage = Build(Shy);
        var agent = stage.Animal.GetRequiredComponent<NavMeshAgent>();
        // The checks fall just around the changes: nothing at 14.9 s, walking at 15.1 s, standing
        // at 22.1 s and walking again at 29.1 s.
        stage.Host.StepSeconds(14.9f);
        Assert.False(stage.Animal.GetRequiredComponent<Animation>().IsPlaying("walk"));
        stage.Host.StepSeconds(0.2f);
        Assert.Equal(1.4f, agent.Speed);
        stage.Host.StepSeconds(7f);
        Assert.Equal(0f, agent.Speed);
        Assert.True(stage.Animal.GetRequiredComponent<Animation>().IsPlaying("idle"));
        stage.Host.StepSeconds(7f);
        Assert.Equal(1.4f, agent.Speed);
    }

    [Fact]
    public void A_hunter_who_came_near_and_left_twice_leaves_three_walk_and_idle_chains_running()
    {
        var stage = Build(Shy);
        // Each round is one second with the hunter 5 m away and one second with him 100 m away, 4
        // s for both.
        foreach (var _ in new[] { 1, 2 })
        {
            stage.Hunter.Transform.Position = new Vector3(0, 0, 5);
            stage.Host.StepSeconds(1f);
            stage.Hunter.Transform.Position = new Vector3(0, 0, -100);
            stage.Host.StepSeconds(1f);
        }
        stage.Host.StepSeconds(15f);
        // Each chain keeps exactly one call waiting at any time.
        Assert.Equal(3, stage.Host.Engine.Scheduler.PendingCalls);
        // Now 19 s have gone by, which is inside the first chain's walking turn from 15 to 22 s,
        // so the speed is that of the walk.
        Assert.Equal(1.4f, stage.Animal.GetRequiredComponent<NavMeshAgent>().Speed, 3);
    }

    [Fact]
    public void Without_a_hunter_there_is_no_chain_and_no_run()
    {
        // At 3 m a tagged hunter would set off the run, so only the missing tag keeps the animal
        // calm.
        var stage = Build(Shy, hunterAt: new Vector3(0, 0, 3), hunter: false);
        stage.Host.StepSeconds(20f);
        Assert.Equal(0, stage.Host.Engine.Scheduler.PendingCalls);
        Assert.NotEqual(20f, stage.Animal.GetRequiredComponent<NavMeshAgent>().Speed);
    }
}
