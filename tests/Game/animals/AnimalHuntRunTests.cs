/*
 * Plays three hunts in the real forest scene frame by frame and checks how they end: a raid nobody
 * stops, a raid the hunter shoots down, and a boar that kills the hunter. Each test starts a host
 * through GameFixture, steps it in a loop until the outcome or a time limit, and then reads
 * panels, statics and scene objects. Signs that come and go, such as a message or a sound, are
 * latched during the loop because they may be gone when it ends.
 */
using Greenwood.Game.missions;
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Physics;

namespace Greenwood.Tests.Game.animals;

/// <summary>Whole stretches of real hunts in the forest scene, headless, with the animals doing what they do.</summary>
[Collection(GameCollection.Name)]
public sealed class AnimalHuntRunTests
{
    private const float Frame = 1f / 30;

    private static HeadlessHost Playing(int level) => GameFixture.Playing(level, Frame);

    private static SceneObject Hunter(HeadlessHost host) => host.PlayScreen().ActiveHunter;

    /// <summary>
    /// Counts by exact name among the scene's roots, so a body that hung under another object or
    /// had a suffix to its name would be missed.
    /// </summary>
    private static int DeadBodies(HeadlessHost host, AnimalKind kind) =>
        host.Scenes.ActiveScene!.Roots.Count(r => r.Name == $"{kind}DeadBody");

    [Fact]
    public void Level_9_raiders_take_six_goats_and_the_hunt_fails()
    {
        var host = Playing(9);
        var layout = host.Layout();
        var farmAttack = layout.Level(9).Messages[MissionPanels.FarmAttack];
        var sawTheAttack = false;
        // A negative value means the sixth loss has not been seen. It is set once, in the frame
        // where the count first reads six, so that the delay to the fail panel can be measured
        // from there.
        var sixthAt = -1f;
        var clock = 0f;
        // The limit of 600 game seconds, 18000 steps at this frame time, turns a raid that stalls
        // into a failed assertion instead of an endless loop.
        while (!layout.Panels.Fail.ActiveSelf && clock < 600)
        {
            host.Step();
            clock += Frame;
            sawTheAttack |= farmAttack.ActiveSelf;
            if (sixthAt < 0 && DamageManager.failCount == 6) sixthAt = clock;
        }

        Assert.True(layout.Panels.Fail.ActiveSelf, "the raid never ended the hunt");
        Assert.True(sawTheAttack);
        Assert.Equal(6, DamageManager.failCount);
        Assert.All(layout.FarmGoats, g => Assert.False(g.ActiveSelf));
        Assert.Equal(6, DeadBodies(host, AnimalKind.Goat));
        // Goats lost to the raiders must not count as kills of the hunter.
        Assert.Equal(0, PlayScreen.KillsCount);
        // Each loss checks the count 5 s later: the first check to find six fails the hunt, at the latest the sixth loss's own.
        Assert.InRange(clock - sixthAt, 0f, 5f + 2 * Frame);
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void Level_9_hunter_who_shoots_the_raiders_first_saves_the_farm_and_clears_the_level()
    {
        var host = GameFixture.Hunt(9);
        host.FrameTime = Frame;
        var layout = host.Layout();
        host.Click(layout.Level(9).DescriptionClose.GameObject.Path);
        host.StepSeconds(1.5f);
        var bow = host.Engine.FindObjectOfType<PlayerEvents>()!;
        var mission = layout.Level(9).MissionL5!;
        bow.OnckickReadyBowTRUE();
        var hunter = Hunter(host);
        var raiders = layout.Level(9).Animals.Select(a => a.Animal).ToList();
        // Taken before the first shot, because the rewards are added to whatever score the
        // preferences already hold.
        var coins = host.Prefs.GetInt("Score");
        var arrows = 0;
        // One decision per tenth of a second: go on to the next target if its button shows, else
        // shoot if the bow is ready, else just let time pass. The list of raiders was copied
        // beforehand, so a raider that has been switched off can still be asked for its state.
        for (var clock = 0f; raiders.Any(r => r.ActiveSelf) && clock < 300; clock += 0.1f)
        {
            if (mission.nxtTargetBtnL5.ActiveSelf) mission.OnclckNextTargetL5();
            else if (bow.CanShoot)
            {
                // The hunter keeps a bow shot from the nearest raider, turns to it and aims at its chest.
                var target = raiders.Where(r => r.ActiveSelf).MinBy(r => Vector3.Distance(r.Transform.Position, hunter.Transform.Position))!;
                // Flattened before it is normalized, so the 14 units are measured along the ground
                // and a height difference does not shorten them. The hunter's own height is then
                // taken from the terrain.
                var back = Vector3.Normalize((hunter.Transform.Position - target.Transform.Position) with { Y = 0 });
                var stand = target.Transform.Position + back * 14;
                hunter.Transform.Position = stand with { Y = layout.World.Height(stand.X, stand.Z) };
                hunter.Transform.Forward = -back;
                PlayerEvents.bowAimCamera.Transform.LookAt(target.Transform.Position + new Vector3(0, 0.45f, 0));
                bow.OnClickThrowArrow();
                arrows++;
            }
            host.StepSeconds(0.1f);
        }

        Assert.All(raiders, r => Assert.False(r.ActiveSelf));
        Assert.Equal(4, PlayScreen.KillsCount);
        Assert.Equal(4, DeadBodies(host, AnimalKind.Wolf));
        // Each kill camera looked at its raider's body, wherever the raider had roamed to.
        var bodies = host.Scenes.ActiveScene!.Roots.Where(r => r.Name == $"{AnimalKind.Wolf}DeadBody").ToList();
        foreach (var target in layout.Level(9).Targets)
        {
            var anchor = layout.Level(9).DeadBodies[target.TargetIndex].Transform.Position;
            // Bodies are matched by place, not by order, since the raiders may fall in another
            // order than the targets are listed. The anchor lies 0.5 above its body.
            Assert.Contains(bodies, b => Vector3.Distance(b.Transform.Position + new Vector3(0, 0.5f, 0), anchor) < 0.01f);
        }
        // For four raiders this means 5 to 10 arrows each on average, which bounds both the
        // raiders' toughness and the misses.
        Assert.InRange(arrows, 20, 40);
        host.StepSeconds(3.5f);
        Assert.True(layout.Panels.Clear.ActiveSelf, "four raiders is the level's threshold");
        var complete = layout.Level(9).Messages[MissionPanels.Complete];
        Assert.True(complete.ActiveSelf);
        Assert.Equal("Mission complete!", complete.Transform.Find("Text")!.GameObject.GetRequiredComponent<Greenwood.Platform.UI.Text>().Content);
        // Four kill rewards and one clear reward, so a kill paid twice or a reward left out shows
        // here.
        Assert.Equal(coins + 4 * DamageManager.KillReward + PlayScreen.ClearReward, host.Prefs.GetInt("Score"));
        Assert.True(DamageManager.failCount < 6);
        Assert.False(layout.Panels.Fail.ActiveSelf);
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void A_charging_boar_kills_a_hunter_who_stands_at_its_post_and_the_hunt_fails_two_seconds_later()
    {
        var host = Playing(3);
        var layout = host.Layout();
        var boar = layout.Level(3).Animals.Single(a => a.Role == Greenwood.Content.Scenes.Forest.AnimalRole.Charger).Animal;
        var life = host.Engine.FindObjectOfType<AttackPlayer>()!.Life;
        var hunter = Hunter(host);
        // Vector3 is a value, so post keeps the boar's starting place after the boar has run off.
        var post = boar.GetRequiredComponent<AnimalsAttack>().animalForDist.Position;
        hunter.Transform.Position = post + new Vector3(7, 0, 0) with { Y = layout.World.Height(post.X + 7, post.Z) };

        var charged = false;
        var clock = 0f;
        while (life.FillAmount >= AttackerCycle.DeadLife && clock < 120)
        {
            host.Step();
            clock += Frame;
            // The boar's enabled audio source is taken as the sign of its charge. It is latched
            // because the source may be off again by the time the hunter dies.
            charged |= boar.GetRequiredComponent<Greenwood.Platform.Audio.AudioSource>().Enabled;
        }
        Assert.True(charged, "the boar never charged");
        // The loop ends as soon as the life is under DeadLife, yet the bar must read exactly zero:
        // death empties what was left.
        Assert.Equal(0f, life.FillAmount);
        Assert.True(hunter.GetRequiredComponent<Greenwood.Platform.Animation.Animation>().IsPlaying(HunterClips.NPCDyingA));

        // The two checks bracket the delay: no fail panel at 1.9 s after the death, the panel at
        // 2.1 s.
        host.StepSeconds(1.9f);
        Assert.False(layout.Panels.Fail.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(layout.Panels.Fail.ActiveSelf);
        Assert.False(boar.ActiveSelf);
        Assert.Empty(host.Problems());
    }
}
