/*
 * Checks the scripts that start play on levels 2 to 4, and the approach distance that each level
 * leaves in Lvl_1Script. Closing a panel only requests the start of play, which follows about a
 * second later, so the tests step the host past that delay before they read the counters, the
 * clock flag and the display. CloseOf lets one test body serve both level 2 and level 3.
 * MissionHunt.Quiet gives a level before play has started and Playing one where it has. The
 * counters and the clock are static fields.
 */
using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Game.player;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;

namespace Greenwood.Tests.Game.missions;

/// <summary>The start scripts beside the level 1 to 4 controller: the approach trigger off, a delayed start of
/// play, and level 4's panel steps and next-target pose.</summary>
[Collection(GameCollection.Name)]
public sealed class CompanionScriptTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, -1)]
    [InlineData(3, -1)]
    [InlineData(4, -1)]
    [InlineData(6, -1)]
    [InlineData(9, -1)]
    public void Only_level_1_keeps_the_approach_trigger_on(int level, int distance)
    {
        // The distance is set once the level has run a frame. No real distance is below -1, so
        // that value keeps the approach from triggering.
        MissionHunt.Quiet(level).Step();
        Assert.Equal(distance, Lvl_1Script.plyr2EnmyDids);
    }

    private static (Action Close, Func<int> Counter) CloseOf(HeadlessHost host, int level)
    {
        // Each level has its own script, handler and static counter. The counter comes back as a
        // function so that it is read when asked for, not when the pair is made. A level other
        // than 2 is taken as 3.
        var components = host.Layout().Level(level).Components;
        return level == 2
            ? (components.GetRequiredComponent<Lvl_2Script>().OnClickClosAllDiscL2, () => Lvl_2Script.counterL2)
            : (components.GetRequiredComponent<Lvl_3Script>().OnClickClosAllDiscL3, () => Lvl_3Script.counterL3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Two_closes_within_a_second_start_play_once(int level)
    {
        var host = MissionHunt.Quiet(level);
        host.Step();
        var (close, counter) = CloseOf(host, level);
        var layout = host.Layout();

        close();
        host.StepSeconds(0.5f);
        close();
        Assert.DoesNotContain(layout.Level(level).CompanionMessages, m => m.ActiveSelf);
        // This reaches 1.05 s after the first close but only 0.55 s after the second, so the start
        // seen here belongs to the first.
        host.StepSeconds(0.55f);
        Assert.Equal(1, counter());
        Assert.Equal(1, PlayScreen.flagTimer);
        Assert.True(layout.Hud.Root.ActiveSelf);
        Assert.True(layout.Hud.Joystick.GetRequiredComponent<Joystick>().Visible);
        // Its start leaves the music alone.
        Assert.True(layout.Audio.DiscMusic.Enabled);

        // Had the second request started play again, the clock would run once more.
        PlayScreen.flagTimer = 0;
        // The second close came at 0.5 s, so a start of its own would fall at 1.5 s. This runs on
        // to 1.65 s, past that point.
        host.StepSeconds(0.6f);
        Assert.Equal(0, PlayScreen.flagTimer);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_close_after_play_has_started_hides_the_panels_and_the_clock_runs_on(int level)
    {
        var host = MissionHunt.Playing(level);
        var panels = host.Layout().Level(level).CompanionMessages;
        // Play has already hidden the panels, so one is opened by hand to give the close something
        // to hide.
        panels[^1].SetActive(true);
        var (close, _) = CloseOf(host, level);

        close();
        var before = PlayScreen.Timer;
        host.StepSeconds(2);

        Assert.All(panels, p => Assert.False(p.ActiveSelf));
        Assert.Equal(1, PlayScreen.flagTimer);
        // Timer counts down, so the difference is the time used. Two seconds must cost two, which
        // rules out a stopped clock and a second countdown beside the first.
        Assert.InRange(before - PlayScreen.Timer, 1.99f, 2.01f);
    }

    [Fact]
    public void Level_4s_closes_start_play_without_the_joystick_then_show_its_messages()
    {
        var host = MissionHunt.Quiet(4);
        host.Step();
        var script = host.Layout().Level(4).Components.GetRequiredComponent<Lvl_4Script>();
        var layout = host.Layout();
        int[] Shown() => [.. script.discL4.Select((m, i) => (m, i)).Where(e => e.m.ActiveSelf).Select(e => e.i)];

        script.OnClickClosAllDiscL4();
        host.StepSeconds(1.05f);
        Assert.Equal(1, Lvl_4Script.counterL4);
        Assert.True(layout.Hud.Root.ActiveSelf);
        Assert.Equal(1, PlayScreen.flagTimer);
        Assert.False(layout.Hud.Joystick.GetRequiredComponent<Joystick>().Visible);
        Assert.Empty(Shown());

        (int Counter, int[] Shown)[] steps = [(2, [2]), (2, [3]), (2, [3])];
        // Each close first empties the screen and shows its message a second later. The second
        // close overall brings message 2 and the next two bring message 3, while the counter stays
        // at 2.
        foreach (var (counter, shown) in steps)
        {
            script.OnClickClosAllDiscL4();
            host.Step();
            Assert.Empty(Shown());
            host.StepSeconds(1);
            Assert.Equal(counter, Lvl_4Script.counterL4);
            Assert.Equal(shown, Shown());
        }
    }

    [Fact]
    public void Level_4s_next_target_puts_the_camera_on_its_pose_and_the_kill_camera_glides_on_from_there()
    {
        var host = MissionHunt.Playing(4);
        var layout = host.Layout();
        var script = layout.Level(4).Components.GetRequiredComponent<Lvl_4Script>();
        host.ShootDead(4, 0);
        host.StepSeconds(1);
        var camera = PlayerEvents.bowAimCamera.Transform;

        script.OnclckNextTargetL4();
        var pose = script.move2TargetCamReplcerL4.Transform.Position;
        // The move is immediate: no frame has run since the call.
        Assert.Equal(pose, camera.Position);
        Assert.False(layout.Level(4).NextTargetButton.GameObject.ActiveSelf);
        Assert.Equal(0, Lvl_1Script.killCamCount);

        host.Step();
        var view = layout.Level(4).KillCamPoints[0].Transform.Position;
        // One frame covers the frame time's share of the remaining way. At 60 frames a second and
        // 6 units to go, that is 0.1 unit.
        var expected = pose + (view - pose) * host.FrameTime;
        Assert.True(Vector3.Distance(expected, camera.Position) < 0.01f);
        Assert.False(layout.Hud.InPlayButtons.ActiveSelf);
    }
}
