/*
 * Runs hunts on the headless host and reads the scene layout together with the static PlayScreen
 * state. GameFixture.Hunt brings up a level behind its description, and StartPlay or a click on a
 * button then starts play. PlayScreen.flagTimer is 1 while the hunt runs and 0 while it is
 * stopped, and being static it carries over from one hunt to the next. The focus tests raise the
 * window's events by hand on a HostEvents given to the fixture, then check whether the hunt
 * paused.
 */
using System.Numerics;
using Greenwood.Content.Scenes;
using Greenwood.Game.hunt;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Rendering;
using Greenwood.Tests.Game.missions;

namespace Greenwood.Tests.Game.hunt;

/// <summary>How a hunt gets going (closing the level's description) and how the window's focus reaches it.</summary>
[Collection(GameCollection.Name)]
public sealed class PlayStartTests
{
    private static bool JoystickVisible(HeadlessHost host) => host.Layout().Hud.Joystick.GetRequiredComponent<Joystick>().Visible;

    /// <summary>
    /// The second argument of Range is a count, not an upper end, so this gives levels 1 to 10.
    /// </summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, 10)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Behind_every_briefing_the_window_shows_the_forest_from_the_hunter_not_black(int level)
    {
        var host = GameFixture.Hunt(level);
        var layout = host.Layout();
        host.Step(30);
        Assert.True(layout.Level(level).Description.ActiveInHierarchy);
        var seen = Camera.Current(host.Engine);
        Assert.NotNull(seen);
        var hunter = host.PlayScreen().ActiveHunter.Transform.Position;
        // A distance rather than an exact place: the view may sit off the hunter, but not
        // somewhere else in the forest.
        Assert.InRange(Vector3.Distance(seen.Transform.Position, hunter), 0, 15);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(10, true)]
    public void Closing_the_description_starts_the_clock_and_shows_the_hud(int level, bool byEnter)
    {
        var host = GameFixture.Hunt(level);
        var layout = host.Layout();
        var description = layout.Level(level).Description;
        host.Step(30);
        Assert.True(description.ActiveInHierarchy);
        Assert.False(layout.Hud.Root.ActiveSelf);
        // Level 1 has 240 s and level 10 has 1860 s. Thirty frames have passed and the value is
        // still exact, so the clock stands while the description is up.
        Assert.Equal(180f * level + 60, PlayScreen.Timer);
        Assert.True(layout.Audio.DiscMusic.IsActiveAndEnabled && layout.Audio.DiscMusic.IsPlaying);
        Assert.False(layout.Audio.BgAmbience.Enabled);

        host.StartPlay(level, byEnter);

        Assert.False(description.ActiveSelf);
        Assert.Equal(1, PlayScreen.flagTimer);
        Assert.True(layout.Hud.Root.ActiveSelf);
        Assert.True(JoystickVisible(host));
        // The briefing's music gives way to the forest.
        Assert.False(layout.Audio.DiscMusic.Enabled);
        Assert.True(layout.Audio.BgAmbience.Enabled && layout.Audio.BgAmbience.IsPlaying);
        host.StepSeconds(2);
        // Two seconds of play take level 1 from 240 to 238; the 0.1 s either way leaves room for a
        // frame more or less.
        Assert.InRange(PlayScreen.Timer, 180f * level + 60 - 2.1f, 180f * level + 60 - 1.9f);
        // The array counts from 0, so level 4's description is at index 3.
        Assert.Equal(layout.Level(level).Description, host.Layout().LevelHandler.discriptions[level - 1]);
        Assert.Empty(host.Problems());
    }

    /// <summary>Levels 2 and 3 show a tip over the description; either one's button starts play and takes both down.</summary>
    [Theory]
    [InlineData(2, "Close")]
    [InlineData(2, "OK")]
    [InlineData(3, "Close")]
    [InlineData(3, "OK")]
    public void Starting_play_leaves_no_level_message_on_screen(int level, string button)
    {
        var host = GameFixture.Hunt(level);
        var layout = host.Layout();
        var tip = host.Find($"Missions/Mission{level}/Messages/discL{level}Tip");
        host.Step();
        Assert.True(tip.ActiveInHierarchy);

        host.Click(button == "OK" ? $"{tip.Path}/OK" : MissionPlay.DescriptionClose(level));
        // Play need not start in the very frame of the click, so the test steps until the flag
        // rises, and fails if the limit runs out first.
        Assert.True(host.StepUntil(() => PlayScreen.flagTimer == 1, 70));

        // Looks through the tip's siblings as well as the tip, so another message left up fails
        // the test and is named in the output.
        var shown = tip.Transform.Parent!.Children.Where(m => m.GameObject.ActiveSelf).Select(m => m.GameObject.Name);
        Assert.Empty(shown);
        Assert.False(layout.Level(level).Description.ActiveSelf);
        Assert.Equal(1, PlayScreen.flagTimer);
        Assert.True(layout.Hud.Root.ActiveSelf);
        Assert.True(JoystickVisible(host));
    }

    [Theory]
    [InlineData("description up")]
    [InlineData("failed")]
    [InlineData("cleared")]
    [InlineData("review request")]
    public void Focus_lost_leaves_a_stopped_hunt_alone(string state)
    {
        var events = new HostEvents();
        // The stored counter decides what a cleared hunt leads to: with 1 the review request comes
        // up in place of the clear panel, with 0 the clear panel does.
        var host = GameFixture.Hunt(2, prefs => prefs.SetInt("ReviewLaunchCounter", state == "review request" ? 1 : 0), events);
        var layout = host.Layout();
        var screen = host.PlayScreen();
        // With the description up the hunt has not begun; the other three states start it first
        // and then end it, two of them through the same ClearCall.
        if (state != "description up")
        {
            host.StartPlay(2);
            if (state == "failed") screen.FailCall();
            else screen.ClearCall();
            host.Step();
        }
        // Taken before the focus goes, since the HUD and the animals may be on or off depending on
        // the state; what counts is that losing focus changes neither.
        var hud = layout.Hud.Root.ActiveSelf;
        var animals = layout.Level(2).AnimalsGroup.ActiveSelf;

        events.RaiseFocusChanged(false);
        host.Step();

        Assert.False(layout.Panels.Pause.ActiveSelf);
        // Comparing with the state's name checks both ways: in "failed" the fail panel must be up,
        // and the description, clear and review panels must be down.
        Assert.Equal(state == "description up", layout.Level(2).Description.ActiveSelf);
        Assert.Equal(state == "failed", layout.Panels.Fail.ActiveSelf);
        Assert.Equal(state == "cleared", layout.Panels.Clear.ActiveSelf);
        Assert.Equal(state == "review request", layout.Panels.RateUs.ActiveSelf);
        Assert.Equal(hud, layout.Hud.Root.ActiveSelf);
        Assert.Equal(animals, layout.Level(2).AnimalsGroup.ActiveSelf);
        Assert.Equal(0, PlayScreen.flagTimer);
    }

    [Fact]
    public void Focus_lost_after_a_restart_pauses_the_new_hunt_and_a_left_hunt_hears_nothing()
    {
        var events = new HostEvents();
        var host = GameFixture.Hunt(1, events: events);
        host.StartPlay(1);
        // Paused(2) is the restart. The layout is read after the two frames that follow, because
        // objects found before them would belong to the old hunt.
        host.PlayScreen().Paused(2);
        host.Step(2);

        var layout = host.Layout();
        host.StartPlay(1);
        events.RaiseFocusChanged(false);
        host.Step();
        Assert.True(layout.Panels.Pause.ActiveSelf);
        Assert.Equal(0, PlayScreen.flagTimer);

        host.Click("Panels/Pause/Body/Menu");
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene!.Name == GameScenes.Menu, 10));
        // A handler left on the window by either hunt would pause again and stop this flag.
        PlayScreen.flagTimer = 1;
        // The window last reported its focus as lost, so it is given back first to make the next
        // call a real loss.
        events.RaiseFocusChanged(true);
        events.RaiseFocusChanged(false);
        Assert.Equal(1, PlayScreen.flagTimer);
        Assert.Empty(host.Problems());
    }
}
