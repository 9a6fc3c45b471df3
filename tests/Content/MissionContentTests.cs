/*
 * Checks that the levels of the forest scene supply the mission scripts with their cameras,
 * bodies, messages and button bindings. Levels 1 to 4 are driven by Lvl_1Script, joined from level
 * 2 on by a companion script, and levels 5 to 10 by Lvl_5Script alone; the main theory branches on
 * that split. Reflection finds fields left empty, and Calls turns button bindings into text that
 * can be compared. The tests share one layout, built on first use, so they must only read it.
 */
using System.Reflection;
using Greenwood.Content.Characters;
using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.animals;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.UI;
using Greenwood.Tests.Game;

namespace Greenwood.Tests.Content;

/// <summary>What the mission controllers need from each level of the forest.</summary>
[Collection(GameCollection.Name)]
public sealed class MissionContentTests
{
    /// <summary>
    /// Building the forest once serves all the levels; a test that changed the layout would affect
    /// those run after it.
    /// </summary>
    private static readonly Lazy<ForestLayout> Built = new(() => ForestScene.Create().Layout);
    private static ForestLayout Layout => Built.Value;

    public static TheoryData<int> LevelNumbers => [.. Enumerable.Range(1, 10)];

    private static void AllFilled(Behaviour script)
    {
        // Takes in public instance fields, inherited ones included; private fields and properties
        // are not looked at.
        foreach (var field in script.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var value = field.GetValue(script);
            // The hunt controller is found when the hunt starts.
            if (field.FieldType.Name == "PlayScreen") continue;
            // Catches empty references only: a number or bool is never null once boxed, so 0 or
            // false passes. Collections must also have at least one entry.
            Assert.True(value is not null, $"{script.GetType().Name}.{field.Name} is empty");
            if (value is System.Collections.ICollection list) Assert.True(list.Count > 0, $"{script.GetType().Name}.{field.Name} has no entries");
        }
    }

    /// <summary>
    /// Gives strings such as Lvl_1Script.OnClickClosAllDisc in the order of the bindings, which the
    /// check on the last call relies on.
    /// </summary>
    private static IEnumerable<string> Calls(Button button) => button.OnClick.Select(b => $"{b.ComponentType.Name}.{b.Method}");

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Each_level_has_one_controller_with_its_viewpoints_and_every_control_bound(int number)
    {
        var level = Layout.Level(number);
        var components = level.Components;
        // One viewpoint per required kill. TargetIndex picks from both KillCamPoints and
        // DeadBodies, so an index beyond either list fails the test with an exception.
        Assert.Equal(level.Threshold, level.KillCamPoints.Count);
        Assert.All(level.Targets, t =>
        {
            // The viewpoint must be a descendant of its animal so that it follows the animal
            // about.
            Assert.True(level.KillCamPoints[t.TargetIndex].Transform.IsChildOf(t.Animal.Transform));
            Assert.True(level.DeadBodies[t.TargetIndex].Transform.IsChildOf(t.Animal.Transform));
        });
        Assert.False(level.NextTargetButton.GameObject.ActiveSelf);
        Assert.True(level.NextTargetButton.Transform.IsChildOf(components.Transform));

        // Level 3, for example, must carry Lvl_1Script and then Lvl_3Script, while level 7 carries
        // Lvl_5Script.
        if (number <= 4)
        {
            var controller = Assert.Single(components.GetComponents<Lvl_1Script>());
            Assert.Same(level.MissionL1, controller);
            AllFilled(controller);
            Assert.True(controller.discL1.Count >= 8);
            Assert.Equal(Hunters.Count, controller.move2TargetCamReplcer.Count);
            Assert.Equal(level.KillCamPoints, controller.misionComPoint);
            Assert.Equal(level.DeadBodies, controller.deadBodies);
            Assert.Empty(components.GetComponents<Lvl_5Script>());
            var companion = number switch { 2 => "Lvl_2Script", 3 => "Lvl_3Script", 4 => "Lvl_4Script", _ => null };
            // Asks for the base type, so any additional behaviour on the object, or a different
            // order, fails the comparison.
            var behaviours = components.GetComponents<Behaviour>().Select(b => b.GetType().Name).ToList();
            // The companion's start runs after the controller's, so its switching off of the approach trigger stands.
            Assert.Equal(companion is null ? ["Lvl_1Script"] : ["Lvl_1Script", companion], behaviours);

            Assert.Contains("Lvl_1Script.OnClickClosAllDisc", Calls(level.DescriptionClose));
            if (companion is not null) Assert.Contains($"{companion}.OnClickClosAllDiscL{number}", Calls(level.DescriptionClose));
            // Only the last call is fixed, which leaves room for other bindings to run before it.
            Assert.Equal("Lvl_1Script.OnclckNextTargetL5", Calls(level.NextTargetButton).Last());
            if (number == 1)
            {
                foreach (var tip in new[] { 2, 3, 4 }) Assert.Equal(["Lvl_1Script.OnClickClosAllDisc"], Calls(level.MessageButtons[tip]));
                Assert.Equal(["Lvl_1Script.OnclickCLOSEMovCam"], Calls(level.MessageButtons[5]));
            }
        }
        else
        {
            var controller = Assert.Single(components.GetComponents<Lvl_5Script>());
            AllFilled(controller);
            Assert.True(controller.discL5.Count >= 10);
            Assert.Equal(Hunters.Count, controller.move2TargetCamReplcerL5.Count);
            Assert.Equal(level.KillCamPoints, controller.misionComPointL5);
            Assert.Equal(level.DeadBodies, controller.deadBodiesL5);
            Assert.Equal(["Lvl_5Script.OnClickClosAllDiscL5"], Calls(level.DescriptionClose));
            Assert.Equal(["Lvl_5Script.OnclckNextTargetL5"], Calls(level.NextTargetButton));
        }
        // A matching method name is not enough: each binding must point to this level's own
        // components object, as the controllers of several levels share the same type.
        Assert.All(level.MessageButtons.Values.Append(level.DescriptionClose).Append(level.NextTargetButton),
            b => Assert.All(b.OnClick, call => Assert.Same(components, call.Target)));
    }

    /// <summary>A knife kill of an animal the bow cannot hit is still a counted kill, and the mission wants an
    /// exact count: such animals are too tough to fall to the knife in a hunt.</summary>
    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Animals_only_the_knife_can_reach_do_not_fall_to_it(int number)
    {
        // The tag selects the animals in question; a level with none passes without a check.
        foreach (var animal in Layout.Level(number).Animals.Where(a => a.Animal.Tag == "Enemy"))
        {
            Assert.Equal(1, animal.Toughness);
            // The toughness in the layout must also have reached the health script on the animal
            // itself.
            Assert.Equal(1, animal.Animal.GetRequiredComponent<floatinghealth>().differenciate);
        }
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Briefings_are_short_and_name_no_missing_control(int number)
    {
        var description = Layout.Level(number).Description;
        // Only text objects whose name starts with Line count as briefing lines, so titles and
        // button labels are left out, and renaming a line would break the count of three.
        var lines = description.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.GameObject.Name.StartsWith("Line", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, lines.Count);
        // Both limits are allowed lengths, counted in characters.
        Assert.All(lines, l => Assert.InRange(l.Content.Length, 10, 58));
        // "Tap" is a phone's word; the desktop game is played with keys, the mouse and the screen's buttons.
        Assert.All(lines, l => Assert.DoesNotContain("tap", l.Content, StringComparison.OrdinalIgnoreCase));
    }
}
