/*
 * Runs forest levels without a display and checks how their animals flee, wander, attack, patrol,
 * steer round trunks, carry their camera anchors and flinch. The tests start a level through
 * Playing, look an animal up in the level's layout, often move the hunter or the animal by writing
 * its transform, then step the host and read the components. The components act during those
 * steps, so a placement has to come before the stepping and the assertions after it. Some results
 * are read from static game state such as EnemyChaseAttack.enablePlayerRay_Chase, and sharing one
 * collection keeps xUnit from running these tests in parallel with others in it.
 */
using System.Numerics;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.animals;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Navigation;

namespace Greenwood.Tests.Game.animals;

/// <summary>The animals of the real levels going about their business on the forest's ground and mesh.</summary>
[Collection(GameCollection.Name)]
public sealed class ForestAnimalTests
{
    private static HeadlessHost Playing(int level) => GameFixture.Playing(level);

    /// <summary>
    /// Single makes a missing or duplicated name throw here, so a renamed animal stops the test at
    /// the lookup and not at a later assertion.
    /// </summary>
    private static SceneObject Animal(HeadlessHost host, int level, string name) =>
        host.Layout().Level(level).Animals.Single(a => a.Animal.Name == name).Animal;

    /// <summary>
    /// Measures on the ground plane, X and Z, so a slope between the two does not count as
    /// distance.
    /// </summary>
    private static float Apart(SceneObject a, SceneObject b) =>
        Vector2.Distance(new(a.Transform.Position.X, a.Transform.Position.Z), new(b.Transform.Position.X, b.Transform.Position.Z));

    /// <summary>Puts the hunter <paramref name="metres"/> from the animal, on the ground.</summary>
    private static SceneObject HunterBeside(HeadlessHost host, SceneObject animal, float metres)
    {
        // The offset runs along +X, and Y is then taken from the terrain at the new spot, because
        // the ground there may be higher or lower than under the animal.
        var hunter = host.PlayScreen().ActiveHunter;
        var at = animal.Transform.Position + new Vector3(metres, 0, 0);
        hunter.Transform.Position = at with { Y = host.Layout().World.Height(at.X, at.Z) };
        return hunter;
    }

    /// <summary>
    /// The last number is the distance the animal must put between itself and the hunter. The
    /// hunter starts at half of it: 10 m from Herd1, 6 m from Rabbit1.
    /// </summary>
    [Theory]
    [InlineData(4, "Herd1", 20f)]
    [InlineData(2, "Rabbit1", 12f)]
    public void A_shy_animal_bolts_away_from_a_hunter_who_comes_near(int level, string name, float fear)
    {
        var host = Playing(level);
        var animal = Animal(host, level, name);
        var hunter = HunterBeside(host, animal, fear * 0.5f);
        // Half a second is enough for the flight and its clip to show. The distance is judged
        // after 2.5 s more, so Herd1 has 3 s in all to get from 10 m to beyond 20 m.
        host.StepSeconds(0.5f);
        Assert.True(animal.GetRequiredComponent<KeepsDistance>().Fleeing);
        Assert.True(animal.GetRequiredComponent<Animation>().IsPlaying("run"), $"{name} does not run");
        host.StepSeconds(2.5f);

        Assert.True(Apart(animal, hunter) > fear, $"{name} is only {Apart(animal, hunter):0.0} m from the hunter");
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void Wanderers_go_to_reachable_points_nearby_and_stride_as_they_go()
    {
        var host = Playing(2);
        var rabbits = host.Layout().Level(2).Animals.Where(a => a.Role == AnimalRole.Wanderer).Select(a => a.Animal).ToList();
        // Transform positions change as the rabbits move, so the starting points are copied into a
        // list before the first step.
        var starts = rabbits.Select(r => r.Transform.Position).ToList();
        host.StepSeconds(4f);
        var mesh = host.Engine.GetSystem<NavigationSystem>().Mesh!;
        for (var i = 0; i < rabbits.Count; i++)
        {
            var agent = rabbits[i].GetRequiredComponent<NavMeshAgent>();
            // A path or a move of more than 1 m will do here, since a rabbit that has already
            // arrived may hold no path. The last check in the loop then demands the move from each
            // rabbit.
            Assert.True(agent.HasPath || Vector3.Distance(starts[i], rabbits[i].Transform.Position) > 1f, $"{rabbits[i].Name} has nowhere to go");
            Assert.True(Vector3.Distance(agent.Destination, starts[i]) < 100f + 1f);
            // AreaAt gives a negative number for a point off the mesh, as the trunk test below
            // relies on, so zero or more means the agent can stand there.
            Assert.True(mesh.AreaAt(agent.Destination.X, agent.Destination.Z) >= 0, "the destination lies on the mesh");
            Assert.True(Vector3.Distance(starts[i], rabbits[i].Transform.Position) > 1f, $"{rabbits[i].Name} stayed put");
        }
        // One rabbit in motion suffices, because others may be between two walks at this very
        // frame.
        Assert.Contains(rabbits, r => r.GetRequiredComponent<Animation>().IsPlaying("walk") || r.GetRequiredComponent<Animation>().IsPlaying("run"));
    }

    [Theory]
    [InlineData(7, "Wolf1")]
    [InlineData(3, "Boar")]
    [InlineData(6, "Bear")]
    public void An_attacker_runs_at_the_hunter_on_the_ground_with_its_legs_paced(int level, string name)
    {
        var host = Playing(level);
        var animal = Animal(host, level, name);
        // An animal with AnimalsAttack is approached by its animalForDist transform, the others by
        // their own. The hunter is put 8.5 m from that anchor, while the closing distance is
        // measured from the animal itself.
        var anchor = animal.GetComponent<AnimalsAttack>()?.animalForDist ?? animal.Transform;
        var hunter = HunterBeside(host, anchor.GameObject, 8.5f);
        var start = Apart(animal, hunter);
        var world = host.Layout().World;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            var at = animal.Transform.Position;
            // Checked after each of the 30 steps, to one decimal, so an animal that floats or
            // sinks for a moment on uneven ground fails even if it ends the run at the right
            // height.
            Assert.Equal(world.Height(at.X, at.Z), at.Y, 1);
        }
        Assert.True(Apart(animal, hunter) < start - 1f, $"{name} did not close in");
        var gait = animal.GetRequiredComponent<Gait>();
        Assert.True(gait.Speed > 3f, $"{name} runs at {gait.Speed:0.0} m/s");
        // 0.35 is the slowest pace GaitTests expects of a clip, so a higher value shows that the
        // legs follow the animal's speed and do not idle at that floor.
        Assert.True(animal.GetRequiredComponent<Animation>()["run"]!.Speed > 0.35f);
    }

    [Fact]
    public void A_patrolling_stag_walks_its_round_on_the_ground()
    {
        var host = Playing(5);
        var stag = host.Layout().Level(5).Animals.Single(a => a.Animal.Name == "Stag");
        var patrol = stag.Animal.GetRequiredComponent<PatrolBehavior>();
        var world = host.Layout().World;
        var waits = 0;
        // The state at the start is remembered, so a stag that begins by waiting is not credited
        // with a patrol point.
        var was = patrol.State;
        for (var i = 0; i < 60 * 40; i++)
        {
            host.Step();
            // Counts entries into the waiting state and not the frames spent in it: a long halt at
            // one point adds 1.
            if (patrol.State != was && patrol.State == PatrolBehaviorState.WaitingForNextMove) waits++;
            was = patrol.State;
        }
        var at = stag.Animal.Transform.Position;
        Assert.Equal(world.Height(at.X, at.Z), at.Y, 1);
        Assert.True(waits >= 2, $"the stag reached {waits} patrol points in 40 s");
        // The stag may be between two points when the time is up, so it has to be within 15 m of
        // one of them, measured on the ground plane.
        Assert.Contains(stag.PatrolPoints!, p => Vector2.Distance(new(p.Transform.Position.X, p.Transform.Position.Z), new(at.X, at.Z)) < 15f);
    }

    [Fact]
    public void A_predator_runs_round_a_trunk_in_its_way_instead_of_through_it()
    {
        var host = Playing(7);
        var world = host.Layout().World;
        var wolf = Animal(host, 7, "Wolf1");
        // The trunk nearest the wolf's den, with the wolf on one side of it and the hunter on the other.
        var den = new Vector2(wolf.Transform.Position.X, wolf.Transform.Position.Z);
        // Narrow circular footprints are taken for trunks, which leaves out the wide obstacles
        // that the 3 m and 5.5 m offsets below might not clear.
        var trunk = world.Obstacles.Where(o => o.Shape == Greenwood.Content.World.FootprintShape.Circle && o.Radius < 0.6f)
            .MinBy(o => Vector2.Distance(o.Center, den));
        var mesh = host.Engine.GetSystem<NavigationSystem>().Mesh!;
        // A Vector2 holds X and Z here, so its Y becomes the world's Z and the height comes from
        // the terrain.
        Vector3 Ground(Vector2 p) => new(p.X, world.Height(p.X, p.Y), p.Y);
        var across = Vector2.UnitX;
        // The wolf stands 3 m to one side and the hunter 5.5 m to the other on the same line
        // through the trunk's centre, so they are 8.5 m apart and the straight way leads through
        // the trunk.
        wolf.Transform.Position = Ground(trunk.Center - across * 3f);
        var hunter = host.PlayScreen().ActiveHunter;
        hunter.Transform.Position = Ground(trunk.Center + across * 5.5f);
        // Without a hole in the mesh at the trunk, the check in the loop would pass for a wolf
        // that ran straight through it.
        Assert.True(mesh.AreaAt(trunk.Center.X, trunk.Center.Y) < 0, "the trunk blocks the mesh");

        var reached = false;
        for (var i = 0; i < 60 * 4 && !reached; i++)
        {
            host.Step();
            var at = wolf.Transform.Position;
            // The position is tested before the strike flag is read, so the frame in which the
            // wolf reaches the hunter is covered as well.
            Assert.True(mesh.AreaAt(at.X, at.Z) >= 0, $"frame {i}: the wolf stands in the trunk at {at}");
            reached = EnemyChaseAttack.enablePlayerRay_Chase == 1;
        }
        Assert.True(reached, "the wolf never got round the trunk to strike");
    }

    [Fact]
    public void A_roaming_target_takes_its_kill_camera_anchors_along()
    {
        var host = Playing(5);
        var level = host.Layout().Level(5);
        var boar = level.Animals.Single(a => a.Animal.Name == "Boar");
        var start = boar.Animal.Transform.Position;
        host.StepSeconds(6f);
        var at = boar.Animal.Transform.Position;
        Assert.True(Vector3.Distance(start, at) > 1f, "the boar stayed put");
        // TargetIndex picks both the body anchor and the camera point of this boar. The comparison
        // has no tolerance, so an anchor trailing a moving boar by one frame would fail.
        Assert.Equal(at + new Vector3(0, 0.5f, 0), level.DeadBodies[boar.TargetIndex].Transform.Position);
        var view = level.KillCamPoints[boar.TargetIndex].Transform.Position;
        var follows = boar.Animal.GetRequiredComponent<KillViewFollows>();
        Assert.Equal(follows.viewDistance, Vector2.Distance(new(view.X, view.Z), new(at.X, at.Z)), 2);
        // The camera's height is counted from the terrain under the camera point, not under the
        // boar, which matters on a slope.
        Assert.Equal(host.Layout().World.Height(view.X, view.Z) + follows.viewHeight, view.Y, 1);
    }

    [Fact]
    public void A_wounded_animal_flinches_without_stopping_and_a_goat_leaves_its_flinch_to_the_raiders()
    {
        var host = Playing(5);
        var boar = Animal(host, 5, "Boar");
        host.StepSeconds(2f);
        var clips = boar.GetRequiredComponent<Animation>();
        // Layer 0 holds the movement clips. Finding one enabled before the wound gives the check
        // after it a meaning: the flinch plays while that layer goes on.
        var moving = clips.States.Where(st => st.Enabled && st.Layer == 0).Select(st => st.Name).ToList();
        Assert.NotEmpty(moving);
        boar.GetRequiredComponent<floatinghealth>().ApplyDamage(10);
        host.Step();
        Assert.True(clips.IsPlaying("getHit"));
        Assert.Contains(clips.States, st => st.Enabled && st.Layer == 0);

        // The goat takes the same 10 damage and the same single step as the boar, so the missing
        // flinch comes from the kind of animal and not from the timing.
        var goat = host.Layout().FarmGoats[0];
        goat.GetRequiredComponent<floatinghealth>().ApplyDamage(10);
        host.Step();
        Assert.False(goat.GetRequiredComponent<Animation>().IsPlaying("getHit"));
    }
}
