/*
 * Looks up clips, tags, part names and counts on the models placed in the forest and the menu, so
 * that a mismatch fails here and not as a silent miss during play. Both scenes are built once on
 * demand and shared by the tests, which only read them. The theories run per hunter, per level or
 * per tag, and two recursive helpers, PartPaths and Descendants, flatten object trees for
 * comparison. Searches for animations include inactive objects, so a model counts even while it is
 * switched off.
 */
using Greenwood.Content.Characters;
using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.menu;
using Greenwood.Game.player;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.Content.Scenes;

/// <summary>The names the behaviours look up by string, as the two real scenes carry them: clips on every
/// placed model, tags, and the per-hunter and farm counts.</summary>
[Collection(GameCollection.Name)]
public sealed class SceneContractTests
{
    /// <summary>
    /// Lazy moves the build into the first test that reads the value, so a failing build is
    /// reported there as its own exception and not as a failed type initialiser.
    /// </summary>
    private static readonly Lazy<(Greenwood.Platform.Scenes.Scene Scene, ForestLayout Layout)> Forest = new(ForestScene.Create);
    private static readonly Lazy<Greenwood.Platform.Scenes.Scene> Menu = new(MenuScene.Build);

    // Spelled out rather than taken from HunterClips, so a renamed clip fails here.
    private static readonly string[] HunterClipNames =
    [
        "Idle", "SwordWalk", "GENRun", "WizardDodgeToRight", "WizardDodgeToLeft", "Attack1", "Attack2", "BowAim",
        "ShootArrow", "GetArrowFromAside", "GENHitFromFront", "NPCDyingA", "ShowOff",
    ];

    /// <summary>
    /// Pairs each scene with each hunter index, so three hunters give six cases and a failure names
    /// both.
    /// </summary>
    public static TheoryData<string, int> HuntersInScenes()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "forest", "menu" })
            for (var i = 0; i < Hunters.Count; i++) data.Add(scene, i);
        return data;
    }

    /// <summary>
    /// Matched letter for letter against object names, so the spelling has to stay as it is.
    /// </summary>
    private const string CamReturnPose = "move2TargetCamReplcer";

    public static TheoryData<int> LevelNumbers => [.. Enumerable.Range(1, 10)];

    [Theory]
    [MemberData(nameof(HuntersInScenes))]
    public void Every_hunter_in_both_scenes_holds_every_clip_it_plays(string scene, int index)
    {
        // The forest case takes the first animation found under the hunter, the menu case the
        // entry of the same index in MenuScript. Any scene name other than "forest" is treated as
        // the menu.
        var animation = scene == "forest"
            ? Forest.Value.Layout.Hunters[index].GetComponentsInChildren<Animation>(includeInactive: true).First()
            : Menu.Value.Find(MenuScene.CanvasName)!.GetRequiredComponent<MenuScript>().playerAnims[index];

        foreach (var clip in HunterClipNames)
        {
            Assert.True(animation.HasClip(clip), $"{scene} hunter {index} lacks \"{clip}\"");
            // HasClip is satisfied by a clip of zero length, which would show nothing when played.
            Assert.True(animation.GetClip(clip)!.Length > 0, $"{scene} hunter {index}: \"{clip}\" is empty");
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Level_animals_hold_the_clips_their_role_plays(int number)
    {
        foreach (var animal in Forest.Value.Layout.Level(number).Animals)
        {
            // FirstOrDefault, not First, so that a missing animation reaches the assertion below
            // and is reported with level and animal name.
            var animation = animal.Animal.GetComponentsInChildren<Animation>(includeInactive: true).FirstOrDefault();
            Assert.True(animation is not null, $"level {number}: {animal.Animal.Name} has no animation");
            // These five are needed by every role. Attack is added only for the three roles that
            // strike, so other animals may lack it.
            var clips = new List<string> { AnimalClips.Walk, AnimalClips.Run, AnimalClips.Idle, AnimalClips.GetHit, AnimalClips.Death };
            if (animal.Role is AnimalRole.Charger or AnimalRole.Chaser or AnimalRole.FarmRaider) clips.Add(AnimalClips.Attack);
            // The pattern fails on a null clip and on an empty one alike, so one message covers
            // both.
            foreach (var clip in clips)
                Assert.True(animation.GetClip(clip) is { Length: > 0 }, $"level {number}: {animal.Animal.Name} ({animal.Role}) lacks a playable \"{clip}\"");
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_killable_animal_has_a_dead_body_template_with_its_part_names(int number)
    {
        var layout = Forest.Value.Layout;
        // Farm animals come without a kind of their own in this list, so they are joined to the
        // killable animals as goats.
        var killable = layout.Level(number).Animals.Where(a => a.IsKillable).Select(a => (a.Animal, a.Kind))
            .Concat(layout.Level(number).FarmAnimals.Select(g => (g, AnimalKind.Goat)));
        foreach (var (animal, kind) in killable)
        {
            Assert.True(layout.DeadBodyTemplates.TryGetValue(kind, out var template), $"level {number}: no dead body for {animal.Name} ({kind})");
            // A template has to stay outside any scene; it serves as a source and is not itself
            // part of the forest.
            Assert.Null(template.Scene);
            // The kill camera's anchors ride on a target; the body needs none of them.
            var kept = layout.Level(number).KillCamPoints.Concat(layout.Level(number).DeadBodies).Select(a => a.Name).ToHashSet();
            // Both lists must agree in order as well as content. The kept set holds bare names
            // while the paths are joined with slashes, so the filter drops only anchors directly
            // under the animal.
            Assert.Equal(PartPaths(animal).Where(p => !kept.Contains(p)), PartPaths(template));
        }
    }

    /// <summary>The paths of an object's body parts (what is drawn), so a copied pose lands on parts of the same
    /// names. The health bar over a live animal and the origins of its blows are no parts of its body.</summary>
    private static List<string> PartPaths(SceneObject root)
    {
        var paths = new List<string>();
        // Walks depth first and adds a parent before its children, so a head under a body gives
        // "Body" and then "Body/Head". The root's own name is left out, which lets a live animal
        // and its template be compared although their names differ.
        void Walk(Transform t, string prefix)
        {
            foreach (var child in t.Children)
            {
                // A child with no renderer to be found is skipped with its whole subtree. A bare
                // joint above a drawn part is kept, because the part's path runs through it.
                if (child.GameObject.GetComponentsInChildren<Greenwood.Platform.Rendering.MeshRenderer>(includeInactive: true).Count == 0) continue;
                var path = prefix + child.GameObject.Name;
                paths.Add(path);
                Walk(child, path + "/");
            }
        }
        Walk(root.Transform, "");
        return paths;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Wherever_raiders_live_six_farm_animals_can_be_hit(int number)
    {
        var level = Forest.Value.Layout.Level(number);
        // The rule holds in both directions: a level without raiders must have no farm animals,
        // and one with raiders needs at least six.
        if (!level.Animals.Any(a => a.Role == AnimalRole.FarmRaider))
        {
            Assert.Empty(level.FarmAnimals);
            return;
        }
        Assert.True(level.FarmAnimals.Count >= 6, $"level {number} has {level.FarmAnimals.Count} farm animals for its raiders");
        foreach (var goat in level.FarmAnimals)
        {
            Assert.Equal("formAnimals", goat.Tag);
            var animation = goat.GetComponentsInChildren<Animation>(includeInactive: true).FirstOrDefault();
            // A missing animation turns the whole expression into null, so it fails here with the
            // same message as a missing or empty clip.
            Assert.True(animation?.GetClip(AnimalClips.GetHit) is { Length: > 0 }, $"level {number}: farm animal {goat.Name} lacks \"getHit\"");
        }
    }

    /// <summary>
    /// Comparing with a tag that nothing carries raises no error and simply never matches, so each
    /// of these needs at least one carrier.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("Enemy")]
    [InlineData("Target1")]
    [InlineData("Target2")]
    [InlineData("Target3")]
    [InlineData("Target4")]
    [InlineData("formAnimals")]
    [InlineData("MainCamera")]
    public void Every_tag_the_hunt_compares_is_on_something_in_the_forest(string tag) =>
        Assert.Contains(Forest.Value.Scene.AllObjects(), o => o.Tag == tag);

    [Fact]
    public void Each_hunter_has_exactly_one_camera_return_pose()
    {
        var layout = Forest.Value.Layout;
        Assert.Equal(Hunters.Count, layout.CamReturnPoses.Count);
        for (var i = 0; i < Hunters.Count; i++)
        {
            // Searches the hunter's whole subtree by name. A second object of that name would make
            // a lookup by name ambiguous, and the single match must be the very object the layout
            // lists at this index.
            var poses = Descendants(layout.Hunters[i].Transform).Where(t => t.GameObject.Name == CamReturnPose).ToList();
            Assert.True(poses.Count == 1, $"hunter {i} has {poses.Count} \"{CamReturnPose}\"");
            Assert.Same(layout.CamReturnPoses[i], poses[0].GameObject);
        }
    }

    /// <summary>
    /// Yields each child ahead of its own descendants and leaves out the root itself.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform root) => root.Children.SelectMany(c => Descendants(c).Prepend(c));
}
