/*
 * Plays the levels in the real forest and checks what follows a kill: the kill camera, the
 * messages, the offer of a next target and the clear. MissionHunt supplies a hunt with the
 * animals' own behaviour switched off and kills them on request, and the host is then stepped
 * while the level's controller reacts. Levels 1 to 4 are run by Lvl_1Script and the later ones by
 * Lvl_5Script, which is why many expectations split at level 4. Both controllers and PlayScreen
 * hold their state in static fields, which the tests read and sometimes set directly.
 */
using System.Numerics;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Game.player;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.missions;

/// <summary>Kill cameras, next targets and the clear at each level's exact threshold.</summary>
[Collection(GameCollection.Name)]
public sealed class MissionCompletionTests
{
    /// <summary>
    /// Pairs of level and kills needed to clear it. Level 4 with 3 means that targets 0 and 1 lead
    /// on to a next target and target 2 completes the level.
    /// </summary>
    public static TheoryData<int, int> Thresholds => new()
    {
        { 1, 1 }, { 2, 1 }, { 3, 1 }, { 4, 3 }, { 5, 4 }, { 6, 1 }, { 7, 3 }, { 8, 4 }, { 9, 4 }, { 10, 4 },
    };

    private static bool JoystickVisible(HeadlessHost host) => host.Layout().Hud.Joystick.GetRequiredComponent<Joystick>().Visible;

    /// <summary>
    /// Counts the writes to a key that the clear touches once, so a clear that ran twice would read
    /// 2 even though the panel looks the same. The cast needs a host whose preferences are a
    /// CountingPrefs.
    /// </summary>
    private static int ClearCalls(HeadlessHost host) => ((CountingPrefs)host.Prefs).Writes("ReviewLaunchCounter");

    private static bool NextShown(HeadlessHost host, int level) => host.Layout().Level(level).NextTargetButton.GameObject.ActiveSelf;

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Each_kill_below_the_threshold_offers_the_next_target_and_the_threshold_kill_clears_once(int level, int threshold)
    {
        var host = MissionHunt.Playing(level);
        var layout = host.Layout();
        var briefing = layout.Level(level).Description.Transform.FindDeep("Targets")!.GameObject.GetRequiredComponent<Text>();
        Assert.Equal(threshold == 1 ? "1 target" : $"{threshold} targets", briefing.Content);
        // With a threshold of 1 this loop does not run, and the level's first kill is the
        // completing one.
        for (var kill = 0; kill < threshold - 1; kill++)
        {
            host.ShootDead(level, kill);
            host.Step();
            Assert.True(NextShown(host, level), $"kill {kill + 1}");
            Assert.Equal(0, PlayScreen.flagTimer);
            Assert.False(layout.Hud.InPlayButtons.ActiveSelf);
            // Level 4's kill cameras leave the joystick as it was; the later levels hide it.
            Assert.Equal(level == 4, JoystickVisible(host));
            host.StepSeconds(2);

            host.Click(MissionPlay.NextTarget(level));
            host.Step();
            Assert.False(NextShown(host, level));
            Assert.True(layout.Hud.InPlayButtons.ActiveSelf);
            Assert.Equal(1, PlayScreen.flagTimer);
            Assert.True(JoystickVisible(host));
            var pose = layout.CamReturnPoses[0].Transform;
            Assert.True(Vector3.Distance(PlayerEvents.bowAimCamera.Transform.Position, pose.Position) < 0.05f);
        }

        var before = PlayScreen.Timer;
        host.ShootDead(level, threshold - 1);
        host.Step();
        // Levels 1 to 4 stop the clock in the kill's frame, after it has ticked once.
        if (level <= 4) before = PlayScreen.Timer;
        Assert.False(NextShown(host, level));
        Assert.False(layout.Hud.InPlayButtons.ActiveSelf);
        if (level <= 4) Assert.Equal(0, PlayScreen.flagTimer);
        // Levels 1 to 3 hide the joystick from the completing kill; level 4 and the later levels leave it.
        Assert.Equal(level >= 4, JoystickVisible(host));
        // The clear comes about 3 s after the completing kill: it must still be hidden after 2.9 s
        // and be up once another 0.2 s have passed.
        host.StepSeconds(2.9f);
        Assert.False(layout.Panels.Clear.ActiveSelf);
        // From level 5 on the clock runs on until the completion stops it.
        if (level >= 5) Assert.InRange(before - PlayScreen.Timer, 2.9f, 3.0f);
        else Assert.Equal(before, PlayScreen.Timer);

        host.StepSeconds(0.2f);
        Assert.True(layout.Panels.Clear.ActiveSelf);
        Assert.Equal(0, PlayScreen.flagTimer);
        // Two further seconds give a repeated clear time to show in the count and in the score.
        host.StepSeconds(2);
        Assert.Equal(1, ClearCalls(host));
        // The score gains 100 for each target and 100 once for the clear: level 4 ends at 3 * 100
        // + 100 = 400.
        Assert.Equal(threshold * 100 + 100, host.Prefs.GetInt("Score"));
        // The key's number is one below the level just cleared: level 4 writes Lock3, which opens
        // level 5 in the menu.
        Assert.Equal(1, host.Prefs.GetInt($"Lock{level - 1}"));
        Assert.Equal(Lvl_1Script.MissionDone, level <= 4 ? Lvl_1Script.killCamCount : Lvl_5Script.killCamCount);
        if (level >= 5) Assert.True(layout.Level(level).Messages[MissionPanels.Complete].ActiveSelf);
        Assert.Empty(host.Problems());
    }

    /// <summary>
    /// Says when the knife is used. KnifeFirst and KnifeLast kill the guard, before or after the
    /// arrow kills, and KnifeOnTheLastTarget uses it on the target that completes the level. Level
    /// 3 has no KnifeLast row because its threshold of 1 leaves no arrow kills in between, so both
    /// orders would be the same run.
    /// </summary>
    public enum Order { ArrowOnly, KnifeFirst, KnifeLast, KnifeOnTheLastTarget }

    /// <summary>Levels whose briefings send the knife against a guard or leader: the level clears at its count of
    /// targets however the kills came. The knife kills go through the strike button, the guard at arm's length.</summary>
    [Theory]
    [InlineData(3, Order.ArrowOnly)]
    [InlineData(3, Order.KnifeFirst)]
    [InlineData(3, Order.KnifeOnTheLastTarget)]
    [InlineData(7, Order.ArrowOnly)]
    [InlineData(7, Order.KnifeFirst)]
    [InlineData(7, Order.KnifeLast)]
    [InlineData(7, Order.KnifeOnTheLastTarget)]
    [InlineData(10, Order.ArrowOnly)]
    [InlineData(10, Order.KnifeFirst)]
    [InlineData(10, Order.KnifeLast)]
    [InlineData(10, Order.KnifeOnTheLastTarget)]
    public void A_target_killed_by_any_means_counts_once_and_the_count_clears_the_level(int level, Order order)
    {
        var host = MissionHunt.Playing(level);
        var threshold = LevelTargets.KillsToClear(level);
        var guard = host.Layout().Level(level).Animals.First(a => a.Animal.Tag == "Enemy").Animal;
        if (order == Order.KnifeFirst) host.KnifeDead(guard);
        for (var kill = 0; kill < threshold - 1; kill++)
        {
            host.ShootDead(level, kill);
            host.StepSeconds(1);
            host.Click(MissionPlay.NextTarget(level));
            host.Step();
        }
        if (order == Order.KnifeLast) host.KnifeDead(guard);
        // Longer than the 3 s or so that a clear takes to appear, so a guard wrongly counted as a
        // target would have opened the panel by the check below.
        host.StepSeconds(4);
        Assert.False(host.Layout().Panels.Clear.ActiveSelf, "cleared before the last target: the guard counted as one");
        if (order == Order.KnifeOnTheLastTarget) host.KnifeDead(host.Target(level, threshold - 1));
        else host.ShootDead(level, threshold - 1);
        host.StepSeconds(4);

        Assert.True(host.Layout().Panels.Clear.ActiveSelf, $"level {level} did not clear");
        Assert.Equal(1, ClearCalls(host));
        Assert.Equal(threshold, PlayScreen.TargetKills);
        // KillsCount includes the guard and TargetKills does not: on level 7 with KnifeFirst they
        // end at 4 and 3.
        Assert.Equal(threshold + (order is Order.KnifeFirst or Order.KnifeLast ? 1 : 0), PlayScreen.KillsCount);
    }

    [Fact]
    public void Two_blows_on_one_animal_in_a_frame_count_its_death_once()
    {
        var host = MissionHunt.Playing(7);
        var roots = host.Engine.Scenes.ActiveScene!.Roots.Count;
        var coins = host.Prefs.GetInt("Score");
        host.ShootDead(7, 0);
        // No step lies between the two blows, so the second reaches an animal that has died in the
        // same frame. Without a guard against that, the kills, the reward and the dead body would
        // double.
        host.ShootDead(7, 0);
        host.Step();

        Assert.Equal(1, PlayScreen.KillsCount);
        Assert.Equal(1, PlayScreen.TargetKills);
        Assert.Equal(coins + DamageManager.KillReward, host.Prefs.GetInt("Score"));
        // One dead body.
        Assert.Equal(roots + 1, host.Engine.Scenes.ActiveScene!.Roots.Count);
    }

    [Fact]
    public void A_kill_whose_index_has_no_viewpoint_plays_nothing_and_completes_nothing()
    {
        var host = MissionHunt.Playing(2);
        // Level 2 has one target, so index 1 points past its viewpoints. The death is dealt
        // through DamageManager directly because ShootDead would set the index back to 0.
        Lvl_1Script.killCamCount = 1;
        EnemyAttacksFarm.dont = 0;
        host.Target(2, 0).GetRequiredComponent<DamageManager>().Dead(0);
        host.StepSeconds(4);

        // The kill itself still counts, but the play buttons stay up and the clock keeps running,
        // as no kill camera took over.
        Assert.Equal(1, PlayScreen.KillsCount);
        Assert.True(host.Layout().Hud.InPlayButtons.ActiveSelf);
        Assert.Equal(1, PlayScreen.flagTimer);
        Assert.Equal(0, ClearCalls(host));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void The_first_kill_shows_three_messages_that_stay_and_later_kills_show_none(int level)
    {
        var host = MissionHunt.Playing(level);
        var messages = host.Layout().Level(level).Messages;
        // Returns the indexes of the messages that are showing, in ascending order, so an
        // assertion covers the hidden ones too.
        int[] Shown() => [.. messages.Select((m, i) => (m, i)).Where(e => e.m.ActiveSelf).Select(e => e.i)];

        host.ShootDead(level, 0);
        host.Step(3);
        Assert.Equal([3, 4, 5], Shown());
        Assert.Equal(4, Lvl_5Script.counterL5);
        host.Step(30);
        Assert.Equal([3, 4, 5], Shown());

        // Moving on to the next target hides the messages; the second kill must then leave them
        // hidden, although it still offers a next target.
        host.Click(MissionPlay.NextTarget(level));
        host.Step();
        Assert.Empty(Shown());
        host.ShootDead(level, 1);
        host.Step(3);
        Assert.Empty(Shown());
        Assert.True(NextShown(host, level));
    }

    [Fact]
    public void Level_4_shows_its_two_messages_after_the_first_kill_only()
    {
        var host = MissionHunt.Playing(4);
        var discL1 = host.Layout().Level(4).MissionL1!.discL1;
        int[] Shown() => [.. discL1.Select((m, i) => (m, i)).Where(e => e.m.ActiveSelf).Select(e => e.i)];

        host.ShootDead(4, 0);
        host.Step();
        // Here the messages come up one frame apart, index 2 and then index 3, so the test steps
        // single frames between its checks.
        Assert.Equal([2], Shown());
        host.Step();
        Assert.Equal([2, 3], Shown());
        Assert.Equal(3, Lvl_1Script.counterL1);

        host.Click(MissionPlay.NextTarget(4));
        host.Step();
        Assert.Empty(Shown());
        host.ShootDead(4, 1);
        host.Step(3);
        Assert.Empty(Shown());
        Assert.True(NextShown(host, 4));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_kill_camera_glides_to_the_viewpoint_and_looks_at_the_body(int level)
    {
        var host = MissionHunt.Playing(level);
        var level0 = host.Layout().Level(level);
        var camera = PlayerEvents.bowAimCamera.Transform;
        // Read before the shot, as is the starting distance; both measure the glide, and the check
        // further down makes sure the viewpoint did not move in the meantime.
        var view = level0.KillCamPoints[0].Transform.Position;
        var start = Vector3.Distance(camera.Position, view);

        host.ShootDead(level, 0);
        host.StepSeconds(2.5f);

        // 1.7 % of the way a frame: about 92 % in 2.5 s.
        Assert.InRange(Vector3.Distance(camera.Position, view), 0.04f * start, 0.12f * start);
        var toBody = Vector3.Normalize(level0.DeadBodies[0].Transform.Position - camera.Position);
        Assert.True(Vector3.Dot(camera.Forward, toBody) > 0.999f);
        // The viewpoint stopped a few metres off the body, on the side the hunter saw it from.
        var body = level0.DeadBodies[0].Transform.Position;
        var hunter = host.PlayScreen().ActiveHunter.Transform.Position;
        Assert.Equal(view, level0.KillCamPoints[0].Transform.Position);
        Assert.InRange(Vector3.Distance(view, body), 3f, 5f);
        // Height is dropped from both directions so that a slope does not count; a dot product
        // above 0.99 keeps them within about 8 degrees of each other.
        Assert.True(Vector3.Dot(Vector3.Normalize((view - body) with { Y = 0 }), Vector3.Normalize((hunter - body) with { Y = 0 })) > 0.99f);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    public void The_walking_view_is_dark_until_the_introduction_is_closed(int level)
    {
        // Quiet is used instead of Playing because Playing closes the introduction, and this test
        // has to see the view before that.
        var host = MissionHunt.Quiet(level);
        var layout = host.Layout();
        var walking = layout.MainCamera.GetRequiredComponent<Camera>();
        host.Step(30);
        Assert.False(walking.Enabled);
        Assert.True(layout.Level(level).Messages[MissionPanels.Intro].ActiveSelf);
        Assert.Equal(0, PlayScreen.flagTimer);

        host.Click(MissionPlay.DescriptionClose(level));
        host.Step();
        Assert.True(walking.Enabled);
        Assert.False(layout.Level(level).Description.ActiveSelf);
        // Closing the introduction brings the walking view back at once, but the clock starts
        // later, within the next 61 frames.
        Assert.Equal(0, PlayScreen.flagTimer);
        Assert.True(host.StepUntil(() => PlayScreen.flagTimer == 1, 61));
        Assert.True(layout.Hud.Root.ActiveSelf);
        Assert.True(JoystickVisible(host));
        Assert.True(layout.Audio.BgAmbience.Enabled);
        Assert.False(layout.Audio.DiscMusic.Enabled);
    }
}
