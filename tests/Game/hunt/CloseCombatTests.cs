/*
 * Drives the close-combat button of a hunter on a test range and checks what a press does to his
 * clips, his movement and the animal ahead. Strike presses the button through the HUD, and the
 * tests then step time and read the clips, the target's health and the kill counters. A press has
 * two separate effects: a clip, limited to one a second, and blows along the rays, which the
 * clip's hold does not stop. Blows depend on the static flags of AnimalsAttack and
 * EnemyChaseAttack, which the tests set by hand after the range has started.
 */
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Controls;
using Greenwood.Tests.Game.player;

namespace Greenwood.Tests.Game.hunt;

/// <summary>The close-combat button: the strike clips and their hold, and the blows along the ray origins.</summary>
[Collection(GameCollection.Name)]
public sealed class CloseCombatTests
{
    private static void Strike(HunterRange range) => range.Click(range.Hud.AttackButton);

    [Fact]
    public void Strike_clips_alternate_at_most_once_a_second_and_hold_the_joystick_meanwhile()
    {
        var range = HunterRange.Start();
        var stick = range.Hud.Joystick.GetRequiredComponent<Joystick>();

        Strike(range);
        Assert.True(range.HunterClips.IsPlaying(HunterClips.Attack1));
        Assert.Equal(1, CharacterAnimation.contMovemnt);
        Assert.False(stick.Activated);
        var at = range.Hunter.Transform.Position;
        // The stick is pushed forward in all 30 frames, so an unchanged position proves that the
        // hold blocks the walk and not that input was missing.
        for (var i = 0; i < 30; i++)
        {
            range.Host.SetMoveStick(new Vector2(0, 1));
            range.Step();
        }
        Assert.Equal(at, range.Hunter.Transform.Position);
        Assert.True(range.HunterClips.IsPlaying(HunterClips.Attack1), "the walk must not replace the strike");

        Strike(range);   // 0.5 s in: no clip
        Assert.False(range.HunterClips.IsPlaying(HunterClips.Attack2));

        // Together with the 30 frames above this makes one second since the first press, when the
        // hold ends and the joystick works again.
        range.StepSeconds(0.5f);
        Assert.Equal(0, CharacterAnimation.contMovemnt);
        Assert.True(stick.Activated);

        // The first strike showed Attack1, so the series goes on with Attack2. The refused press
        // at half a second must not have used up a turn. The 1.1 s between presses keeps them
        // clear of the one-second limit.
        var clips = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Strike(range);
            clips.Add(range.HunterClips.IsPlaying(HunterClips.Attack1) ? HunterClips.Attack1 : HunterClips.Attack2);
            range.StepSeconds(1.1f);
        }
        Assert.Equal([HunterClips.Attack2, HunterClips.Attack1, HunterClips.Attack2], clips);
    }

    [Fact]
    public void A_strike_in_run_mode_shows_its_clip_over_the_run()
    {
        var range = HunterRange.Start();
        for (var i = 0; i < 10; i++)
        {
            // The run button shows once he walks forward.
            if (i == 5) range.Host.PointerDown(range.Hud.RunButton.GameObject.Path);
            range.Host.SetMoveStick(new Vector2(0, 1));
            range.Step();
        }
        // Makes sure the run button took effect; otherwise the clip checks below would say nothing
        // about run mode.
        Assert.True(CharacterAnimation.runCntrlr);
        Strike(range);
        range.StepSeconds(0.3f);
        Assert.True(range.HunterClips.IsPlaying(HunterClips.Attack1));
        Assert.True(range.HunterClips.IsPlaying(HunterClips.GENRun), "run mode stays on through the strike");
    }

    /// <summary>A wide animal 2 m ahead meets all three ray origins; a narrow one 12 m ahead only the middle one.</summary>
    [Theory]
    [InlineData(0, 0, 2f, 3f, 0)]
    [InlineData(1, 0, 2f, 3f, 3)]
    [InlineData(0, 1, 2f, 3f, 3)]
    [InlineData(1, 0, 12f, 1.2f, 1)]
    public void Blows_land_only_while_an_attacker_is_engaged_one_per_ray_that_meets_the_animal(int charging, int chasing, float distance, float size, int blows)
    {
        var range = HunterRange.Start(targetTag: "Enemy", toughness: 2, distance: distance, size: size);
        AnimalsAttack.enablePlayerRay_Anim = charging;
        EnemyChaseAttack.enablePlayerRay_Chase = chasing;
        Strike(range);
        // A blow takes 10 of the 50 health points: three rays leave 20, one ray leaves 40. With
        // neither flag set the health stays at 50, though the animal is in reach.
        Assert.Equal(50f - 10f * blows, range.TargetHealth.health);
    }

    [Fact]
    public void Presses_during_the_hold_still_deal_their_blows()
    {
        // At 12 m one ray meets the animal, so a press is worth one blow. The second press comes
        // 0.4 s after the first, too early for a clip, yet the health falls from 50 by 10 twice to
        // 30.
        var range = HunterRange.Start(targetTag: "Enemy", toughness: 2, distance: 12f);
        AnimalsAttack.enablePlayerRay_Anim = 1;
        Strike(range);
        range.StepSeconds(0.4f);
        Strike(range);
        Assert.Equal(30f, range.TargetHealth.health);
    }

    [Fact]
    public void A_target_that_is_no_enemy_takes_no_blow()
    {
        // Distance, size and flag match the case above that lands three blows; the tag alone
        // differs and must keep the health at 50.
        var range = HunterRange.Start(targetTag: "Target1", toughness: 2, distance: 2f, size: 3f);
        EnemyChaseAttack.enablePlayerRay_Chase = 1;
        Strike(range);
        Assert.Equal(50f, range.TargetHealth.health);
    }

    /// <summary>After any counted kill the farm flag reads 1; a strike kill still counts as the hunter's.</summary>
    [Fact]
    public void A_strike_kill_after_a_counted_kill_counts_as_a_kill_and_not_as_a_lost_farm_animal()
    {
        var range = HunterRange.Start(level: 9, targetTag: "Enemy", distance: 12f);
        // Stands in the state an earlier counted kill leaves, so that the strike kill has to be
        // credited with the flag already at 1.
        EnemyAttacksFarm.dont = 1;
        AnimalsAttack.enablePlayerRay_Anim = 1;
        // The coins are read before the strike because the reward is added to whatever the player
        // already has.
        var coins = range.Host.Prefs.GetInt("Score");
        Strike(range);

        Assert.False(range.Target!.ActiveSelf);
        Assert.Equal(1, PlayScreen.KillsCount);
        Assert.Equal(0, DamageManager.failCount);
        Assert.Equal(coins + DamageManager.KillReward, range.Host.Prefs.GetInt("Score"));
        Assert.Equal(1, EnemyAttacksFarm.dont);
    }
}
