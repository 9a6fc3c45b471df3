/*
 * Checks that the built forest carries the tags, references and level content that PlayScreen, the
 * level handler and the level scripts depend on. The tests share one lazily built scene with its
 * ForestLayout and mostly compare the two: the layout says which object plays which part, and the
 * scene says what was really placed. Facts cover the scene as a whole, while theories run once per
 * level or per panel button. The class belongs to the game collection, so xUnit does not run it in
 * parallel with the other classes of that collection.
 */
using System.Reflection;
using Greenwood.Content.Characters;
using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.Content.Scenes;

/// <summary>The forest's contract with the behaviour classes, for every level.</summary>
[Collection(GameCollection.Name)]
public sealed class ForestSceneTests
{
    /// <summary>
    /// Create runs when the first test asks for the value, and later tests get the same objects. A
    /// test that changed an object here would change it for the tests after it, so keep them
    /// read-only. If Create throws, Lazy keeps the exception and rethrows it in each test.
    /// </summary>
    private static readonly Lazy<(Greenwood.Platform.Scenes.Scene Scene, ForestLayout Layout)> Built = new(ForestScene.Create);
    private static ForestLayout Layout => Built.Value.Layout;

    /// <summary>
    /// Range takes a start and a count, so this yields 1 to 10, the one-based numbers that
    /// Layout.Level takes.
    /// </summary>
    public static TheoryData<int> LevelNumbers => [.. Enumerable.Range(1, 10)];

    /// <summary>
    /// A closed list: an object in the forest with a tag that is not here fails the binding test,
    /// so a new tag has to be added here too.
    /// </summary>
    private static readonly string[] KnownTags = ["Untagged", "Player", "MainCamera", "Enemy", "formAnimals", "Target1", "Target2", "Target3", "Target4"];

    [Fact]
    public void Forest_is_scene_1_and_every_binding_resolves()
    {
        var host = GameFixture.Host();
        Assert.Equal(GameScenes.Forest, host.Scenes.NameOf(GameFixture.ForestIndex));

        // Nothing is returned to assert on, so a binding that cannot be resolved fails this test
        // only through an exception.
        BindingResolver.ResolveAll(Built.Value.Scene);
        Assert.Single(Built.Value.Scene.AllObjects(), o => o.GetComponent<PlayScreen>() is not null);
        Assert.All(Built.Value.Scene.AllObjects(), o => Assert.Contains(o.Tag, KnownTags));
    }

    [Fact]
    public void Every_reference_of_the_hunt_controller_is_filled()
    {
        var screen = Layout.PlayScreen;
        // Reflection picks up a new public instance field without an edit here. Private and static
        // fields and properties are not looked at, and a plain value-type field passes even at
        // zero because its boxed value is not null.
        foreach (var field in typeof(PlayScreen).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var value = field.GetValue(screen);
            Assert.True(value is not null, $"PlayScreen.{field.Name} is empty");
            // Arrays and List<T> implement the non-generic ICollection, so a list that was created
            // but never filled fails as well as a null one.
            if (value is System.Collections.ICollection list) Assert.True(list.Count > 0, $"PlayScreen.{field.Name} has no entries");
        }
        Assert.Equal(Hunters.Count, screen.allPlayer.Count);
        // The sequences are compared in order, so entry i of allAnimals must be the animal group
        // of entry i of Layout.Levels.
        Assert.Equal(Layout.Levels.Select(l => l.AnimalsGroup), screen.allAnimals);
        Assert.Equal("goatFarm", screen.goatFarm.Name);
    }

    [Fact]
    public void Hunters_cameras_and_controls_are_in_place()
    {
        // Hunters, aim cameras and return poses are parallel lists: one index must lead to the
        // same hunter in all three. Hanging below the hunter makes the camera and pose move with
        // it.
        for (var i = 0; i < Hunters.Count; i++)
        {
            var hunter = Layout.Hunters[i];
            Assert.Equal("Player", hunter.Tag);
            Assert.NotNull(hunter.GetComponent<Greenwood.Platform.Physics.CharacterController>());
            Assert.True(Layout.BowAimCameras[i].Transform.IsChildOf(hunter.Transform));
            Assert.True(Layout.CamReturnPoses[i].Transform.IsChildOf(hunter.Transform));
        }
        Assert.Equal("MainCamera", Layout.MainCamera.Tag);
        Assert.NotNull(Layout.MainCamera.GetComponent<Camera>());
        // ActiveSelf reads the object's own flag, so an inactive parent would not be enough to
        // pass.
        Assert.False(Layout.MovingCam.ActiveSelf);
        Assert.NotNull(Layout.MovingCam.GetComponent<Camera>());
        Assert.NotNull(Layout.Hud.Joystick.GetComponent<Greenwood.Platform.Controls.Joystick>());
        Assert.NotNull(Layout.Hud.TouchPad.GetComponent<Greenwood.Platform.Controls.TouchPad>());
        Assert.Equal(3, Layout.PlayScreen.RayCast.Count);
    }

    /// <summary>
    /// Each row gives a button's path, the PlayScreen method it calls and the integer it passes,
    /// with null for no integer. The code depends on the panel: Restart passes 2 from all three
    /// panels, but Menu passes 4 from Pause and Fail and 5 from Clear.
    /// </summary>
    [Theory]
    [InlineData("HUD/onPlayScreen/PauseBtn", "Paused", 0)]
    [InlineData("HUD/onPlayScreen/PauseKeyP", "Paused", 0)]
    [InlineData("Panels/Pause/Body/Resume", "Paused", 1)]
    [InlineData("Panels/Pause/Body/Restart", "Paused", 2)]
    [InlineData("Panels/Pause/Body/Menu", "Paused", 4)]
    [InlineData("Panels/Clear/Body/Continue", "ContinueToNextLevel", null)]
    [InlineData("Panels/Clear/Body/Restart", "Paused", 2)]
    [InlineData("Panels/Clear/Body/Menu", "Paused", 5)]
    [InlineData("Panels/Fail/Body/ExtraTime", "onclick_GetMoreTime", null)]
    [InlineData("Panels/Fail/Body/Resume", "Paused", 1)]
    [InlineData("Panels/Fail/Body/Restart", "Paused", 2)]
    [InlineData("Panels/Fail/Body/Menu", "Paused", 4)]
    [InlineData("Panels/rateUs/Body/NotNow", "ClearCall", null)]
    public void Panel_buttons_call_the_hunt_controller(string path, string method, int? argument)
    {
        var button = Built.Value.Scene.Find(path)!.GetRequiredComponent<Button>();
        // Reads the first click binding, so the call to the hunt controller has to stay first in
        // the button's list.
        var binding = button.OnClick[0];

        Assert.Same(Layout.GameManager, binding.Target);
        Assert.Equal(typeof(PlayScreen), binding.ComponentType);
        Assert.Equal(method, binding.Method);
        // An argument of another kind becomes null, which keeps a call with 0, as on PauseBtn,
        // apart from a call without an integer.
        Assert.Equal(argument, binding.Argument.Kind == ArgumentKind.Int ? binding.Argument.Int : null);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Each_level_has_its_groups_targets_anchors_and_panels(int number)
    {
        var level = Layout.Level(number);
        var handler = Layout.LevelHandler;
        Assert.Equal(10, handler.levels.Count);
        // Level numbers start at 1 and the handler's lists at 0, so level 3 must sit at index 2 in
        // all three lists.
        Assert.Same(level.Content, handler.levels[number - 1]);
        Assert.Same(level.Description, handler.discriptions[number - 1]);
        Assert.Same(level.Components, handler.levCompos[number - 1]);
        Assert.NotNull(level.Description.Transform.FindDeep("Close"));
        Assert.Same(level.DescriptionClose.GameObject, level.Description.Transform.FindDeep("Close")!.GameObject);

        // Sorted, the target indexes must be exactly 0 to Threshold - 1. With a threshold of 3,
        // both 0, 1, 1 and 0, 1, 3 fail, so gaps and duplicates are caught alike.
        var indexes = level.Targets.Select(t => t.TargetIndex).OrderBy(i => i).ToArray();
        Assert.Equal(Enumerable.Range(0, level.Threshold), indexes);
        foreach (var target in level.Targets)
        {
            // Index 0 carries the tag Target1. Index 3 carries Target4, the last target tag in
            // KnownTags, so a level with five targets would also fail the tag check.
            Assert.Equal($"Target{target.TargetIndex + 1}", target.Animal.Tag);
            Assert.True(target.Animal.Transform.IsChildOf(level.AnimalsGroup.Transform));
        }
        Assert.Equal(level.Threshold, level.KillCamPoints.Count);
        Assert.Equal(level.Threshold, level.DeadBodies.Count);
        Assert.All(level.KillCamPoints.Concat(level.DeadBodies), a => Assert.True(a.Transform.IsChildOf(level.Content.Transform)));

        // Levels 1 to 4 run on Lvl_1Script and levels 5 to 10 on Lvl_5Script. Each family has its
        // own panel constants for indexing Messages, and in both the intro entry must be the
        // level's description panel.
        if (number <= 4)
        {
            Assert.Equal(typeof(Lvl_1Script), level.Controller);
            Assert.NotNull(level.Components.GetComponent<Lvl_1Script>());
            Assert.True(level.Messages.Count >= 8);
            Assert.Same(level.Description, level.Messages[EarlyMissionPanels.Intro]);
            Assert.Null(level.MissionL5);
        }
        else
        {
            Assert.Equal(typeof(Lvl_5Script), level.Controller);
            Assert.Null(level.Components.GetComponent<Lvl_1Script>());
            Assert.True(level.Messages.Count >= 10);
            Assert.Same(level.Description, level.Messages[MissionPanels.Intro]);
            // The order counts as well as the content, because the panels are addressed by their
            // index.
            Assert.Equal(level.Messages, level.MissionL5!.discL5);
            Assert.Same(level.Components, level.MissionL5.GameObject);
        }
        if (number == 4) Assert.True(level.CompanionMessages.Count >= 4);
        // The equality works both ways: level 1 must have both the enemy point and the enemy, and
        // no other level may have the pair.
        Assert.Equal(number == 1, level.EnemyPoint is not null && level.Enemy is not null);
        Assert.Equal(number == 10, level.PlayerSpawnPoint is not null);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void Farm_levels_have_six_goats_for_their_raiders(int number)
    {
        var level = Layout.Level(number);

        Assert.Equal(6, level.FarmAnimals.Count);
        Assert.All(level.FarmAnimals, g => Assert.Equal("formAnimals", g.Tag));
        Assert.Contains(level.Animals, a => a.Role == AnimalRole.FarmRaider);
        // Level 9 keeps its goats under the shared goat farm, while level 10 has them inside its
        // own content.
        var farm = number == 9 ? Layout.GoatFarm : level.Content;
        Assert.All(level.FarmAnimals, g => Assert.True(g.Transform.IsChildOf(farm.Transform)));
    }

    [Fact]
    public void Level_10_leader_is_the_tough_close_combat_gorilla()
    {
        // Single fails on zero or several matches and returns the one it finds, so this both
        // proves there is one leader and fetches it.
        var leader = Assert.Single(Layout.Level(10).Animals, a => a.GorillaCount == 1);

        Assert.Equal(AnimalKind.Gorilla, leader.Kind);
        Assert.Equal(1, leader.Toughness);
        Assert.Equal("Enemy", leader.Animal.Tag);
    }
}
