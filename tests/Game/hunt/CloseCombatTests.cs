/*
 * Presses the attack button on a practice range and checks the strike's clips, its hold on
 * movement, the knife in the hand and the damage done. HunterRange.Start sets up the hunter and,
 * where asked, a target; Strike clicks the HUD button and the tests read clips, health or kill
 * counts afterwards. A blow needs an engaged attacker, which the tests pretend by setting the
 * static flags of AnimalsAttack or EnemyChaseAttack to 1 between Start and Strike. A press during
 * the hold does nothing, so tests that strike repeatedly step past it first.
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
        // contMovemnt is 1 while the strike holds the hunter and goes back to 0 when the hold
        // ends. The joystick is switched off for the same time.
        Assert.Equal(1, CharacterAnimation.contMovemnt);
        Assert.False(stick.Activated);
        var at = range.Hunter.Transform.Position;
        for (var i = 0; i < 30; i++)
        {
            // The stick is pushed forward for 30 frames, so the unchanged position below shows the
            // hold at work and not a lack of input.
            range.Host.SetMoveStick(new Vector2(0, 1));
            range.Step();
        }
        Assert.Equal(at, range.Hunter.Transform.Position);
        Assert.True(range.HunterClips.IsPlaying(HunterClips.Attack1), "the walk must not replace the strike");

        Strike(range);   // 0.5 s in: no clip
        Assert.False(range.HunterClips.IsPlaying(HunterClips.Attack2));

        // With the 30 frames before, this makes one second since the first strike, and the hold is
        // over.
        range.StepSeconds(0.5f);
        Assert.Equal(0, CharacterAnimation.contMovemnt);
        Assert.True(stick.Activated);

        // The first strike played Attack1 and the early press played nothing, so the next in turn
        // is Attack2. Had the ignored press used up a turn, this list would begin with Attack1.
        var clips = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Strike(range);
            clips.Add(range.HunterClips.IsPlaying(HunterClips.Attack1) ? HunterClips.Attack1 : HunterClips.Attack2);
            range.StepSeconds(1.1f);
        }
        Assert.Equal([HunterClips.Attack2, HunterClips.Attack1, HunterClips.Attack2], clips);
    }

    /// <summary>Both strike clips show the knife in the right hand, and the bow stays in the left.</summary>
    [Fact]
    public void The_knife_is_in_hand_while_either_strike_plays_and_away_after()
    {
        var range = HunterRange.Start();
        var knife = range.Hunter.Transform.FindDeep(Hunters.KnifePartName)!;
        var bow = range.Hunter.Transform.FindDeep(PlayerEvents.BowPartName)!;
        Assert.False(knife.GameObject.ActiveInHierarchy);
        // The clips alternate, so two passes show both. The 0.3 s and 0.9 s add up to 1.2 s, past
        // the hold, so the second press is a strike too.
        for (var i = 0; i < 2; i++)
        {
            Strike(range);
            range.StepSeconds(0.3f);
            Assert.True(knife.GameObject.ActiveInHierarchy, $"strike {i + 1} without the knife");
            Assert.Equal("hand.R", knife.Parent!.GameObject.Name);
            Assert.Equal("hand.L", bow.Parent!.GameObject.Name);
            range.StepSeconds(0.9f);
            Assert.False(knife.GameObject.ActiveInHierarchy);
        }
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
        Assert.True(CharacterAnimation.runCntrlr);
        Strike(range);
        range.StepSeconds(0.3f);
        Assert.True(range.HunterClips.IsPlaying(HunterClips.Attack1));
        // Both clips must be playing at once: the strike is laid over the run and does not replace
        // it.
        Assert.True(range.HunterClips.IsPlaying(HunterClips.GENRun), "run mode stays on through the strike");
    }

    /// <summary>A wide animal 2 m ahead meets all three ray origins and still takes one blow; one 12 m ahead is
    /// out of the knife's reach.</summary>
    [Theory]
    [InlineData(0, 0, 2f, 0)]
    [InlineData(1, 0, 2f, 1)]
    [InlineData(0, 1, 2f, 1)]
    [InlineData(1, 0, 3.2f, 1)]
    [InlineData(1, 0, 12f, 0)]
    public void A_strike_lands_one_blow_on_an_animal_within_reach_while_an_attacker_is_engaged(int charging, int chasing, float distance, int blows)
    {
        var range = HunterRange.Start(targetTag: "Enemy", toughness: 2, distance: distance, size: 3f);
        AnimalsAttack.enablePlayerRay_Anim = charging;
        EnemyChaseAttack.enablePlayerRay_Chase = chasing;
        Strike(range);
        // A target of toughness 2 starts with 50 health and loses 10 to a blow, so a blow counted
        // once per ray origin would leave 20 and not 40.
        Assert.Equal(50f - 10f * blows, range.TargetHealth.health);
    }

    [Fact]
    public void Presses_during_the_hold_deal_no_blow_and_the_next_strike_does()
    {
        var range = HunterRange.Start(targetTag: "Enemy", toughness: 2, distance: 2.5f, size: 3f);
        AnimalsAttack.enablePlayerRay_Anim = 1;
        Strike(range);
        range.StepSeconds(0.4f);
        // This press comes 0.4 s into the hold and leaves the health at 40. The 0.7 s that follow
        // bring the time to 1.1 s, so the third press lands and leaves 30.
        Strike(range);
        Assert.Equal(40f, range.TargetHealth.health);
        range.StepSeconds(0.7f);
        Strike(range);
        Assert.Equal(30f, range.TargetHealth.health);
    }

    /// <summary>The knife meets whatever fights back up close, a target too; a goat is not for the knife.</summary>
    [Theory]
    [InlineData("Target1", 40f)]
    [InlineData("formAnimals", 50f)]
    public void The_knife_strikes_targets_and_spares_goats(string tag, float left)
    {
        var range = HunterRange.Start(targetTag: tag, toughness: 2, distance: 2f, size: 3f);
        EnemyChaseAttack.enablePlayerRay_Chase = 1;
        Strike(range);
        Assert.Equal(left, range.TargetHealth.health);
    }

    /// <summary>The toughest guard (class 1, 2000 health) falls to five strikes, a fifth of his bar at each.</summary>
    [Fact]
    public void Five_strikes_bring_down_the_toughest_guard_and_each_shows_on_his_bar()
    {
        var range = HunterRange.Start(targetTag: "Enemy", toughness: 1, distance: 2f, size: 3f);
        AnimalsAttack.enablePlayerRay_Anim = 1;
        var fills = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Strike(range);
            // The bar is read right after the press, before the hold is stepped through, so the
            // blow must show on it at once. At 400 of 2000 a strike, the fills go 0.8, 0.6, 0.4,
            // 0.2.
            fills.Add(range.TargetHealth.healthBar.FillAmount);
            // The extra 0.05 s puts the next press clearly past the hold; inside it the press
            // would deal nothing and the fills would repeat.
            range.StepSeconds(PlayScreen.StrikeHoldSeconds + 0.05f);
        }
        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f], fills.Select(f => MathF.Round(f, 3)));
        // Four strikes leave a fifth of the health, so the guard must still stand here, and the
        // fifth brings him down.
        Assert.True(range.Target!.ActiveSelf);
        Strike(range);
        Assert.False(range.Target!.ActiveSelf);
        Assert.Equal(1, PlayScreen.KillsCount);
    }

    /// <summary>After any counted kill the farm flag reads 1; a strike kill still counts as the hunter's.</summary>
    [Fact]
    public void A_strike_kill_after_a_counted_kill_counts_as_a_kill_and_not_as_a_lost_farm_animal()
    {
        var range = HunterRange.Start(level: 9, targetTag: "Enemy", distance: 2.5f, size: 3f);
        // Sets the farm flag by hand to the value an earlier counted kill leaves behind, so that
        // this first strike meets it already at 1.
        EnemyAttacksFarm.dont = 1;
        AnimalsAttack.enablePlayerRay_Anim = 1;
        // Read before the strike, so the check below measures what this kill pays whatever the
        // stored coins were.
        var coins = range.Host.Prefs.GetInt("Score");
        Strike(range);

        Assert.False(range.Target!.ActiveSelf);
        Assert.Equal(1, PlayScreen.KillsCount);
        // A kill taken for a lost farm animal would raise this count, so it has to stay at 0 while
        // KillsCount goes to 1.
        Assert.Equal(0, DamageManager.failCount);
        Assert.Equal(coins + DamageManager.KillReward, range.Host.Prefs.GetInt("Score"));
        Assert.Equal(1, EnemyAttacksFarm.dont);
    }
}
