/*
 * Tests a raid on farm animals by timing it against the raider's attack clip. Start queues the
 * goats and the raider on an AttackerStage and loads it, which already lands the first blow on the
 * nearest goat. The tests then step the host by multiples of the clip length and read the goats'
 * health, the stage's panels and sounds, and the statics failCount, dont and _animSwitch that the
 * raid and the deaths share.
 */
using System.Numerics;
using Greenwood.Game.animals;
using Greenwood.Game.missions;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Game.animals;

/// <summary>A raider beside a row of farm animals on the bare stage.</summary>
[Collection(GameCollection.Name)]
public sealed class FarmRaidTests
{
    private sealed record Raid(AttackerStage Stage, EnemyAttacksFarm Raider, List<SceneObject> Goats);

    /// <summary><paramref name="goats"/> farm animals of <paramref name="toughness"/> in a file ahead of the raider, the first at its nose.</summary>
    private static Raid Start(int goats, int toughness, int level = 9, int rays = 1)
    {
        // Assigned by the builder, which runs inside Load, so the Raid record may be made only
        // after Load has returned.
        EnemyAttacksFarm raider = null!;
        var herd = new List<SceneObject>();
        var stage = AttackerStage.For(level).With(scene =>
        {
            // The hunter stays far off: the raider's own chase of him must not get in the way.
            scene.Roots.Single(r => r.Name == "Hunter").Transform.Position = new Vector3(0, 0, -500);
            // One body object serves the whole herd and is created outside the scene.
            var body = new SceneObject("GoatBody");
            for (var i = 0; i < goats; i++) herd.Add(Goat(scene, i, toughness, body));
            raider = Raider(scene, rays);
        }).Load();
        return new Raid(stage, raider, herd);
    }

    private static SceneObject Goat(Scene scene, int index, int toughness, SceneObject body)
    {
        var goat = scene.CreateObject($"Goat{index}");
        goat.Tag = EnemyAttacksFarm.FarmAnimalTag;
        // The goats stand at 1.2, 2.1, 3.0 and so on. Each box is 0.8 deep, which leaves gaps of
        // 0.1, so the front goat shields the others from the raider's rays until it falls.
        goat.Transform.Position = new Vector3(0, 0, 1.2f + 0.9f * index);
        // The box is 1 high, just enough for rays at 0.9. Its half width of 0.2 equals the offset
        // of the outer two of three rays, so a narrower box would lose them.
        goat.AddComponent(new BoxCollider { Center = new Vector3(0, 0.5f, 0), Size = new Vector3(0.4f, 1f, 0.8f) });
        var clips = goat.AddComponent(new Animation { PlayAutomatically = false });
        clips.AddClip(new AnimationClip("getHit", 0.5f, WrapMode.Once, []));
        var bar = new SceneObject("Bar", goat).AddComponent<Image>();
        goat.AddComponent(new floatinghealth { differenciate = toughness, healthBar = bar });
        goat.AddComponent(new DamageManager { deadbody = [body] });
        return goat;
    }

    private static EnemyAttacksFarm Raider(Scene scene, int rays)
    {
        var wolf = AttackerStage.Chaser(scene, Vector3.Zero, rays, name: "Raider");
        // Chaser turns its animal towards the origin, which gives no direction for one standing on
        // it, so the raider is turned to the goats here.
        wolf.Transform.Forward = Vector3.UnitZ;
        var obj = wolf.GameObject;
        obj.AddComponent(new DamageManager { deadbody = [new SceneObject("RaiderBody")] });
        var clips = obj.GetRequiredComponent<Animation>();
        // The farm attack sits on the same object as the chase of the hunter and shares its ray
        // origins and clips. A farm animal nearby makes the raid switch the chase off.
        return obj.AddComponent(new EnemyAttacksFarm
        {
            animal4Dist = obj.Transform, enmyModel = obj.Transform, enmyRayCast = wolf.enmyRayCast,
            enmyAtckAnim = clips.GetClip("attack")!, walkAnim = clips.GetClip("walk")!, runAnim = clips.GetClip("run")!,
        });
    }

    private static int Alive(Raid raid) => raid.Goats.Count(g => g.ActiveSelf);

    [Fact]
    public void The_raid_stops_at_six_losses_even_with_a_farm_animal_at_the_raiders_nose()
    {
        var raid = Start(goats: 7, toughness: 0);
        // 12.5 s is longer than seven strikes at 1.5 s need, so the seventh goat survives because
        // the raid stops and not because time ran out.
        raid.Stage.Host.StepSeconds(7 * AttackerStage.AttackClipLength + 2f);

        Assert.Equal(6, DamageManager.failCount);
        Assert.Equal(1, Alive(raid));
        var last = raid.Goats.Single(g => g.ActiveSelf);
        var at = raid.Raider.Transform.Position;
        Assert.True(Vector3.Distance(last.Transform.Position, at) < EnemyAttacksFarm.ActivationDist);
        raid.Stage.Host.StepSeconds(1f);
        // Exact equality over a full second: the raider must stand still although a goat is within
        // ActivationDist.
        Assert.Equal(at, raid.Raider.Transform.Position);
        Assert.Equal(1f, last.GetRequiredComponent<floatinghealth>().healthBar.FillAmount);
    }

    /// <summary>One blow per attack clip (1.5 s on the stage), the first at once: a goat of 50 falls at the fifth.</summary>
    [Fact]
    public void A_raider_strikes_once_per_attack_clip_and_a_tough_goat_falls_at_the_fifth_blow()
    {
        var raid = Start(goats: 2, toughness: 2);
        var health = raid.Goats[0].GetRequiredComponent<floatinghealth>();
        // The first blow fell during Load: 50 - 10 = 40.
        Assert.Equal(40f, health.health);
        // Blows are due at about 0, 1.5, 3, 4.5 and 6 s. At 1.4 s there has been one, at 5.9 s
        // four, which leave 10, and at 7.4 s the fifth has killed.
        raid.Stage.Host.StepSeconds(AttackerStage.AttackClipLength - 0.1f);
        Assert.Equal(40f, health.health);
        raid.Stage.Host.StepSeconds(3 * AttackerStage.AttackClipLength);
        Assert.Equal(10f, health.health);
        Assert.Equal(2, Alive(raid));
        raid.Stage.Host.StepSeconds(AttackerStage.AttackClipLength);
        Assert.Equal(1, Alive(raid));
        Assert.Equal(1, DamageManager.failCount);
    }

    [Fact]
    public void Three_rays_that_reach_the_goat_each_land_so_a_tough_one_falls_at_the_second_strike()
    {
        var raid = Start(goats: 2, toughness: 2, rays: 3);
        // One strike takes 10 for each ray: 50 - 3 * 10 = 20. The second strike, at 1.5 s, would
        // take 30 and kills.
        Assert.Equal(20f, raid.Goats[0].GetRequiredComponent<floatinghealth>().health);
        Assert.Equal(2, Alive(raid));
        raid.Stage.Host.StepSeconds(AttackerStage.AttackClipLength + 0.1f);
        Assert.Equal(1, Alive(raid));
    }

    [Fact]
    public void Only_hits_before_the_first_farm_kill_play_getHit()
    {
        var raid = Start(goats: 2, toughness: 2);
        var first = raid.Goats[0].GetRequiredComponent<Animation>();
        var second = raid.Goats[1].GetRequiredComponent<Animation>();
        Assert.True(first.IsPlaying("getHit"));
        // Just after the fifth blow at 6 s, which fells the first goat and leaves _animSwitch at
        // 0.
        raid.Stage.Host.StepSeconds(4 * AttackerStage.AttackClipLength + 0.1f);
        Assert.False(raid.Goats[0].ActiveSelf);
        Assert.Equal(0, EnemyAttacksFarm._animSwitch);
        raid.Stage.Host.StepSeconds(2 * AttackerStage.AttackClipLength);
        // Shows that the second goat has been struck, so the missing getHit is not for want of a
        // blow.
        Assert.True(raid.Goats[1].GetRequiredComponent<floatinghealth>().health < 50);
        Assert.False(second.IsPlaying("getHit"));
    }

    [Fact]
    public void The_sixth_loss_fails_the_hunt_and_the_raid_shows_and_hides_its_messages()
    {
        var raid = Start(goats: 6, toughness: 0);
        var messages = raid.Stage.Messages.discL5;
        // Stops at the sixth loss, so the messages are read before the check five seconds later
        // hides them.
        raid.Stage.Host.StepUntil(() => DamageManager.failCount == 6, 60 * 15);
        Assert.Equal(6, DamageManager.failCount);
        Assert.True(messages[MissionPanels.FarmAttack].ActiveSelf, "the farm-under-attack message shows while the raid goes on");
        Assert.True(messages[MissionPanels.Complete].ActiveSelf);
        Assert.True(raid.Stage.PlayScreen.gorillaAudSrc.Enabled);
        Assert.True(raid.Stage.PlayScreen.discMusic.Enabled);
        Assert.False(raid.Raider.GetComponent<EnemyChaseAttack>()!.Enabled, "the raider stops hunting the hunter once a farm animal is near");

        // Slightly more than the 5 s that pass between a loss and its check of the count.
        raid.Stage.Host.StepSeconds(5.05f);
        Assert.True(raid.Stage.PlayScreen.Fail.ActiveSelf);
        Assert.DoesNotContain(messages, m => m.ActiveSelf);
        Assert.False(raid.Stage.PlayScreen.gorillaAudSrc.Enabled);
        // The check turned the ambience back on, and the fail it started gave way to the panel music.
        Assert.False(raid.Stage.PlayScreen.bgAmbience.Enabled);
        Assert.True(raid.Stage.PlayScreen.failedAuds.Enabled);
    }

    [Fact]
    public void A_kill_by_the_hunter_during_a_raid_counts_and_the_next_farm_death_is_a_loss_again()
    {
        var raid = Start(goats: 3, toughness: 2);
        // Sets the shared flag by hand to put the raid in the state this test starts from. With
        // toughness 2 no goat has died during Load, so the kill and the flag's return to 1 both
        // come from the call to Dead.
        EnemyAttacksFarm.dont = 0;
        raid.Raider.GameObject.GetRequiredComponent<DamageManager>().Dead(0);
        Assert.Equal(1, Greenwood.Game.hunt.PlayScreen.KillsCount);
        Assert.Equal(1, EnemyAttacksFarm.dont);
    }
}
