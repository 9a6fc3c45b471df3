/*
 * Checks which level's content, description and components are active once a hunt scene has
 * loaded. Most tests alter the built layout through the callback of GameFixture.HuntIn, let the
 * scene start, and then read the lists of LevelHandler. The chosen level travels in static fields
 * of MenuScript, so tests share state, and the xUnit collection keeps them from running in
 * parallel.
 */
using Greenwood.Game.menu;

namespace Greenwood.Tests.Game.missions;

[Collection(GameCollection.Name)]
public sealed class LevelSlHndlerTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    public void Only_the_chosen_levels_groups_are_on_whatever_the_scene_held(int level, bool builtActive)
    {
        // Everything is forced on or off before the scene starts, so the handler must both switch
        // on and switch off. Level 11 matches no entry, since i + 1 only reaches 10, and so
        // expects all ten groups off.
        var host = GameFixture.HuntIn(level, layout =>
        {
            foreach (var l in layout.Levels)
            {
                l.Content.SetActive(builtActive);
                l.Description.SetActive(builtActive);
                l.Components.SetActive(builtActive);
            }
        });
        var handler = host.Layout().LevelHandler;

        for (var i = 0; i < 10; i++)
        {
            var on = i + 1 == level;
            Assert.Equal(on, handler.levels[i].ActiveSelf);
            Assert.Equal(on, handler.discriptions[i].ActiveSelf);
            Assert.Equal(on, handler.levCompos[i].ActiveSelf);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_click_on_the_description_in_the_frame_the_hunt_loads_reaches_a_started_controller(int level)
    {
        // A quick second click after Restart lands on the reloaded level's description before any Update.
        var host = GameFixture.Host();
        // Both selectors must be set before LoadScene, because the reloaded scene picks its level
        // from them.
        MenuScript.level_Selectr = MenuScript.passLvLslctr = level;
        host.Click(MissionPlay.DescriptionClose(level));
        host.LoadScene(GameFixture.ForestIndex);

        Assert.Empty(host.Problems());
        Assert.False(host.Layout().Level(level).Description.ActiveSelf);
    }

    [Fact]
    public void Entries_beyond_the_levels_list_are_left_alone()
    {
        var host = GameFixture.HuntIn(2, layout =>
        {
            // Five entries remain, for levels 1 to 5. Level 8 would sit at index 7, so its objects
            // must stay on as the callback set them.
            layout.LevelHandler.levels.RemoveRange(5, 5);
            layout.Level(8).Description.SetActive(true);
            layout.Level(8).Components.SetActive(true);
        });
        var layout = host.Layout();

        Assert.True(layout.Level(2).Content.ActiveSelf);
        Assert.True(layout.Level(8).Description.ActiveSelf);
        Assert.True(layout.Level(8).Components.ActiveSelf);
        Assert.False(layout.Level(9).Description.ActiveSelf);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    public void The_one_active_level_5_controller_is_the_chosen_levels(int level)
    {
        var host = GameFixture.Hunt(level);
        // The engine search stands for how other code finds the controller, so exactly one may
        // turn up.
        var found = host.Engine.FindObjectsOfType<Greenwood.Game.missions.Lvl_5Script>();

        Assert.Same(host.Layout().Level(level).MissionL5, Assert.Single(found));
    }
}
