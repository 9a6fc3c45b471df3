/*
 * Checks that the animals of the real forest carry the components, clips and references that their
 * behaviours use, for levels 1 to 10. Two theories walk a level's animals: one looks at health,
 * health bar and dead body, the other switches on the animal's role. A last fact covers the farm
 * animals' tag and hit clip. They all read one lazily built layout, so a test here must not change
 * it, or later tests would see the change.
 */
using Greenwood.Content.Characters;
using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.animals;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.Content.Scenes;

/// <summary>What each animal's behaviour expects of its object, as the real forest gives it, level by level.</summary>
[Collection(GameCollection.Name)]
public sealed class AnimalContractTests
{
    /// <summary>
    /// Built on first use and then kept for the whole class. Lazy also keeps an exception from its
    /// factory, so if the scene cannot be created, every test that reads it fails with that same
    /// error.
    /// </summary>
    private static readonly Lazy<ForestLayout> Forest = new(() => ForestScene.Create().Layout);

    public static TheoryData<int> LevelNumbers => [.. Enumerable.Range(1, 10)];

    /// <summary>
    /// Starts at the parent, so the transform itself is not among the results, and ends at the
    /// root.
    /// </summary>
    private static IEnumerable<Transform> Ancestors(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent) yield return p;
    }

    /// <summary>
    /// Looks the clip up by its own name and wants the very same object back. A different clip
    /// stored under that name fails.
    /// </summary>
    private static void HasClip(Transform model, AnimationClip clip) =>
        Assert.Same(clip, model.GameObject.GetRequiredComponent<Animation>().GetClip(clip.Name));

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_killable_animal_has_its_health_its_bar_and_its_body(int number)
    {
        var layout = Forest.Value;
        var level = layout.Level(number);
        // Farm animals are killable too and join the list as goats of toughness 2 that count for
        // no gorilla. Level 9 takes them from the layout's FarmGoats, the other levels from their
        // own FarmAnimals.
        var killable = level.Animals.Where(a => a.IsKillable).Select(a => (a.Animal, a.Kind, a.Toughness, a.GorillaCount))
            .Concat((number == 9 ? layout.FarmGoats : level.FarmAnimals).Select(g => (g, AnimalKind.Goat, 2, 0)));
        foreach (var (animal, kind, toughness, gorilla) in killable)
        {
            var health = animal.GetRequiredComponent<floatinghealth>();
            Assert.Equal(toughness, health.differenciate);
            Assert.True(health.healthBar.Transform.IsChildOf(animal.Transform), $"{animal.Name}'s bar is not over it");
            // The part that turns to the camera must sit above the bar in the hierarchy; a
            // CameraFacing on the bar itself would not count.
            Assert.Contains(Ancestors(health.healthBar.Transform), t => t.GameObject.GetComponent<CameraFacing>() is not null);
            var death = animal.GetRequiredComponent<DamageManager>();
            // Exactly one body is allowed, and it must be the shared template for this kind of
            // animal.
            Assert.Equal([layout.DeadBodyTemplates[kind]], death.deadbody);
            Assert.Equal(gorilla, death.gorilaCount);
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_animal_carries_what_its_role_needs(int number)
    {
        // Gathered for the chasers, whose attack names a clip that the hunters must own.
        var hunterClips = Forest.Value.Hunters.Select(h => h.GetRequiredComponent<Animation>()).ToList();
        foreach (var a in Forest.Value.Level(number).Animals)
        {
            var o = a.Animal;
            Assert.NotNull(o.GetComponent<Gait>());
            // A role without a case passes with nothing but its Gait checked, so a new role needs
            // a case of its own.
            switch (a.Role)
            {
                case AnimalRole.Skittish:
                    var shy = o.GetRequiredComponent<ScriptSwitcher>();
                    foreach (var clip in new[] { shy.runAnim, shy.walkAnim, shy.idleAnim }) HasClip(o.Transform, clip);
                    Assert.NotNull(o.GetComponent<NavMeshAgent>());
                    Assert.NotNull(o.GetComponent<AudioSource>());
                    Assert.NotNull(o.GetComponent<EnemyRendMov>());
                    break;
                case AnimalRole.Wanderer:
                    Assert.NotNull(o.GetComponent<EnemyRendMov>());
                    Assert.NotNull(o.GetComponent<NavMeshAgent>());
                    break;
                case AnimalRole.Patroller:
                    var patrol = o.GetRequiredComponent<PatrolBehavior>();
                    Assert.NotEmpty(patrol.patrolPoints);
                    Assert.NotNull(o.GetComponent<Rigidbody>());
                    break;
                case AnimalRole.Charger:
                    var charge = o.GetRequiredComponent<AnimalsAttack>();
                    // A charger's clips are looked up on its model, while its agent, body and
                    // sound belong to the animal object.
                    foreach (var clip in new[] { charge.moveAnim, charge.roarAnim, charge.attackAnim }) HasClip(charge.model, clip);
                    Assert.True(charge.RayCast.IsChildOf(o.Transform));
                    Assert.Same(o.GetComponent<NavMeshAgent>(), charge.agent);
                    Assert.NotEmpty(o.GetRequiredComponent<PatrolBehavior>().patrolPoints);
                    Assert.NotNull(o.GetComponent<Rigidbody>());
                    // One assertion covers both a missing AudioSource and a source without a clip.
                    Assert.NotNull(o.GetComponent<AudioSource>()?.Clip);
                    Assert.True(o.Tag == "Enemy" || a.IsTarget, $"level {number}: {o.Name} can be struck by nothing");
                    break;
                case AnimalRole.Chaser:
                    Chaser(o, hunterClips);
                    break;
                case AnimalRole.FarmRaider:
                    var raid = o.GetRequiredComponent<EnemyAttacksFarm>();
                    foreach (var clip in new[] { raid.enmyAtckAnim, raid.walkAnim, raid.runAnim }) HasClip(raid.enmyModel, clip);
                    Assert.NotEmpty(raid.enmyRayCast);
                    Assert.NotNull(raid.enmyModel.GameObject.GetComponent<EnemyChaseAttack>());
                    // A raider must meet the chaser's demands on top of its own.
                    Chaser(o, hunterClips);
                    break;
            }
        }
    }

    private static void Chaser(SceneObject o, List<Animation> hunterClips)
    {
        var chase = o.GetRequiredComponent<EnemyChaseAttack>();
        foreach (var clip in new[] { chase.enmyAtckAnim, chase.walkAnim, chase.runAnim }) HasClip(chase.enmyModel, clip);
        // Assert.All passes on an empty list, so the ray origins are first shown to exist.
        Assert.NotEmpty(chase.enmyRayCast);
        Assert.All(chase.enmyRayCast, r => Assert.True(r.IsChildOf(o.Transform)));
        // Compared by name and not by object, because the hit animation plays from the hunter's
        // own set of clips.
        Assert.All(hunterClips, h => Assert.True(h.HasClip(chase.PchaselyrGetHitAnim.Name)));
        Assert.NotNull(o.GetComponent<EnemyRendMov>());
        Assert.NotNull(o.GetComponent<NavMeshAgent>());
        Assert.NotNull(o.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Every_farm_animal_can_flinch()
    {
        var layout = Forest.Value;
        // Covers the two sources of farm animals named here, FarmGoats and level 10's own.
        foreach (var goat in layout.FarmGoats.Concat(layout.Level(10).FarmAnimals))
        {
            Assert.Equal(EnemyAttacksFarm.FarmAnimalTag, goat.Tag);
            Assert.True(goat.GetRequiredComponent<Animation>().HasClip("getHit"));
        }
    }
}
