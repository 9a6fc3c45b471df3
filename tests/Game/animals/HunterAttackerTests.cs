/*
 * Checks when AnimalsAttack and EnemyChaseAttack roam, chase or strike, what a strike costs the
 * hunter, and how the death, the sounds and the static strike flags follow. ChargerAt and ChaserAt
 * place one attacker at a distance from the hunter, run an optional action and load the stage.
 * Loading already carries out the attacker's first step, so many tests assert straight away and
 * the others count their time from that step.
 */
using System.Numerics;
using Greenwood.Game.animals;
using Greenwood.Platform.Physics;

namespace Greenwood.Tests.Game.animals;

/// <summary>The charging animal and the chasing predator against a hunter standing at the origin.</summary>
[Collection(GameCollection.Name)]
public sealed class HunterAttackerTests
{
    /// <summary>
    /// The before action runs ahead of Load, so a static value set there is what the attacker's
    /// first step finds. A short attackLength brings the strikes closer together.
    /// </summary>
    private static (AttackerStage Stage, AnimalsAttack Boar) ChargerAt(float distance, float attackLength = AttackerStage.AttackClipLength,
        Action? before = null)
    {
        AnimalsAttack boar = null!;
        var stage = AttackerStage.For().With(s => boar = AttackerStage.Charger(s, new Vector3(0, 0, distance), attackLength));
        before?.Invoke();
        stage.Load();
        return (stage, boar);
    }

    private static (AttackerStage Stage, EnemyChaseAttack Wolf) ChaserAt(float distance, int rays = 1, int level = 7, Action? before = null)
    {
        EnemyChaseAttack wolf = null!;
        var stage = AttackerStage.For(level).With(s => wolf = AttackerStage.Chaser(s, new Vector3(0, 0, distance), rays));
        before?.Invoke();
        stage.Load();
        return (stage, wolf);
    }

    [Theory]
    [InlineData(10.01f, "patrol")]
    [InlineData(10f, "chase")]
    [InlineData(4.01f, "chase")]
    [InlineData(4f, "attack")]
    public void Charger_acts_by_the_distance_to_the_hunter_at_the_exact_boundaries(float distance, string step)
    {
        // The flag starts at 7, which neither a chase (0) nor a strike (1) writes, so a patrol
        // step that leaves it alone can be told from one that sets it. Both limits are inclusive:
        // 10 already chases and 4 already strikes.
        var (stage, boar) = ChargerAt(distance, before: () => AnimalsAttack.enablePlayerRay_Anim = 7);
        var patrol = boar.GetComponent<PatrolBehavior>()!;

        // Only a chase step takes the animal off its patrol; a strike from where it stands leaves it on.
        Assert.Equal(step != "chase", patrol.Enabled);
        Assert.Equal(step switch { "chase" => 0, "attack" => 1, _ => 7 }, AnimalsAttack.enablePlayerRay_Anim);
        Assert.Equal(step == "chase", boar.GetComponent<Greenwood.Platform.Audio.AudioSource>()!.Enabled);
        Assert.Equal(step == "attack" ? 0.95f : 1f, stage.LifeLeft, 4);
        Assert.Equal(step != "patrol", boar.agent.Enabled);
    }

    [Theory]
    [InlineData(10.01f, "wander")]
    [InlineData(10f, "chase")]
    [InlineData(4.51f, "chase")]
    [InlineData(4.5f, "attack")]
    public void Predator_acts_by_the_distance_to_the_hunter_at_the_exact_boundaries(float distance, string step)
    {
        // Works like the charger's test with 7 as the untouched value, but the predator strikes
        // from 4.5 and not from 4.
        var (stage, wolf) = ChaserAt(distance, before: () => EnemyChaseAttack.enablePlayerRay_Chase = 7);

        Assert.Equal(step == "wander", wolf.GetComponent<EnemyRendMov>()!.Enabled);
        Assert.Equal(step switch { "chase" => 0, "attack" => 1, _ => 7 }, EnemyChaseAttack.enablePlayerRay_Chase);
        Assert.Equal(step != "wander", stage.PlayScreen.discMusic.Enabled);
        Assert.Equal(step == "attack" ? 0.95f : 1f, stage.LifeLeft, 4);
    }

    [Fact]
    public void Twenty_landed_blows_empty_a_full_life_bar_and_the_hunt_fails_two_seconds_later()
    {
        // Strikes are spaced by the attack clip, so a clip of 0.1 s lets twenty of them land
        // quickly.
        var (stage, boar) = ChargerAt(2f, attackLength: 0.1f);
        // Starts at one because the first blow fell while the stage was loading.
        var blows = 1;
        var last = stage.LifeLeft;
        while (stage.LifeLeft >= AttackerCycle.DeadLife)
        {
            stage.Host.Step();
            // A blow is recognised by the drop in life, so the frames between two strikes add
            // nothing.
            if (stage.LifeLeft < last) blows++;
            // Nineteen blows of 0.05 take 0.95, which leaves 0.05 for the last one.
            if (blows == 19 && stage.LifeLeft < last) Assert.Equal(0.05f, stage.LifeLeft, 4);
            last = stage.LifeLeft;
        }
        Assert.Equal(20, blows);
        // Compared without a tolerance, so a remainder from repeated float subtraction would fail
        // the test.
        Assert.Equal(0f, stage.LifeLeft);
        Assert.True(stage.HunterMoves.IsPlaying("NPCDyingA"));

        // 1.9 s and then 2.05 s lie on either side of the two-second delay, so a fail that comes
        // early is caught as well as one that comes late.
        stage.Host.StepSeconds(1.9f);
        Assert.False(stage.PlayScreen.Fail.ActiveSelf);
        Assert.True(boar.GameObject.ActiveSelf);
        stage.Host.StepSeconds(0.15f);
        Assert.True(stage.PlayScreen.Fail.ActiveSelf);
        // The charger is removed when the hunt fails, unlike the predator, which the three-ray
        // test expects to stay.
        Assert.False(boar.GameObject.ActiveSelf);
        Assert.Empty(stage.Host.Problems());
    }

    [Fact]
    public void The_hit_clip_plays_until_this_animal_starts_the_death_clip()
    {
        var (stage, _) = ChargerAt(2f, attackLength: 0.1f);
        Assert.True(stage.HunterMoves.IsPlaying("GENHitFromFront"));
        stage.Host.StepUntil(() => stage.LifeLeft < AttackerCycle.DeadLife);
        stage.Host.StepSeconds(0.15f);
        Assert.False(stage.HunterMoves.IsPlaying("GENHitFromFront"));
        Assert.True(stage.HunterMoves.IsPlaying("NPCDyingA"));
    }

    [Fact]
    public void A_charger_strikes_at_most_once_per_attack_clip_even_if_the_hunter_steps_out_and_back()
    {
        var (stage, boar) = ChargerAt(2f, attackLength: 1.5f);
        Assert.Equal(0.95f, stage.LifeLeft, 4);
        stage.Host.StepSeconds(0.5f);
        // Six metres is outside the strike range but within the chase range, so the charger goes
        // through a chase step before the hunter returns. Both offsets start from the boar's
        // current position because it may have moved.
        stage.Hunter.Transform.Position = boar.Transform.Position + new Vector3(0, 0, -6);
        stage.Host.Step();
        stage.Hunter.Transform.Position = boar.Transform.Position + new Vector3(0, 0, -2);
        stage.Host.StepSeconds(0.8f);
        // 1.3 s have passed and the clip lasts 1.5 s, so leaving and returning must not have
        // opened the way for a second blow; at 1.6 s it lands.
        Assert.Equal(0.95f, stage.LifeLeft, 4);
        stage.Host.StepSeconds(0.3f);
        Assert.Equal(0.90f, stage.LifeLeft, 4);
    }

    [Fact]
    public void A_chase_frame_moves_the_body_and_ends_frozen_and_the_patrol_after_it_keeps_the_freeze()
    {
        var (stage, boar) = ChargerAt(8f);
        var body = boar.GetComponent<Rigidbody>()!;
        // At 8 m the loading frame was a chase step, so these constraints are the ones such a step
        // leaves behind.
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.True(body.UseGravity);
        var before = boar.Transform.Position;
        stage.Host.Step();
        // The move asked for under "none" is carried out although the frame ended frozen.
        Assert.True(boar.Transform.Position.Z < before.Z - 0.05f, $"the boar stayed at {boar.Transform.Position}");

        // More than 10 m away, so the next step belongs to the patrol, which must leave the
        // constraints as it finds them.
        stage.Hunter.Transform.Position = new Vector3(0, 0, -30);
        stage.Host.Step();
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.False(boar.agent.Enabled);
        Assert.True(boar.GetComponent<PatrolBehavior>()!.Enabled);
    }

    [Fact]
    public void A_chase_step_turns_the_charger_toward_the_hunter_by_its_heading_only()
    {
        var (stage, boar) = ChargerAt(8f);
        // The hunter is now level with the boar along Z, 6 to its right and 3 higher. The heading
        // to him is 90 degrees, and the height would show as a pitch if it were not ignored.
        stage.Hunter.Transform.Position = new Vector3(6, 3, 8);
        stage.Host.StepSeconds(1f);
        var e = boar.Transform.EulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        // The boar moves while it turns, so the exact heading shifts and a band around 90 degrees
        // is accepted.
        Assert.InRange(e.Y, 80f, 100f);
    }

    [Theory]
    [InlineData(1, 0.95f)]
    [InlineData(3, 0.85f)]
    public void Each_ray_origin_that_reaches_the_hunter_costs_a_twentieth(int rays, float left)
    {
        // Three rays cost 3 × 0.05 = 0.15 in a single strike, which leaves 0.85.
        var (stage, _) = ChaserAt(3f, rays);
        Assert.Equal(left, stage.LifeLeft, 4);
    }

    [Fact]
    public void A_strike_whose_first_ray_empties_the_bar_still_runs_the_rest()
    {
        EnemyChaseAttack wolf = null!;
        var stage = AttackerStage.For().With(s =>
        {
            wolf = AttackerStage.Chaser(s, new Vector3(0, 0, 3), rays: 3);
            // 0.04 is less than the 0.05 one ray takes, so the first ray empties the bar and the
            // other two meet an empty one.
            s.Roots.Single(r => r.Name == "GameManager").Transform.Find("Life")!.GameObject.GetRequiredComponent<Greenwood.Platform.UI.Image>().FillAmount = 0.04f;
        }).Load();

        Assert.Equal(0f, stage.LifeLeft);
        // The gate's reopening and one fail per ray that reached the empty bar.
        Assert.Equal(1 + 3, stage.Host.Engine.Scheduler.PendingCalls);
        stage.Host.StepSeconds(2.05f);
        Assert.True(stage.PlayScreen.Fail.ActiveSelf);
        Assert.True(wolf.GameObject.ActiveSelf, "a predator stays after the hunter's death");
    }

    /// <summary>
    /// Level 5 expects none of the three roars, so null makes all three comparisons false. Level 6
    /// has the bear, 7 to 9 share the mixed roar, and 10 has the gorilla.
    /// </summary>
    [Theory]
    [InlineData(5, null)]
    [InlineData(6, "bear")]
    [InlineData(7, "mixed")]
    [InlineData(8, "mixed")]
    [InlineData(9, "mixed")]
    [InlineData(10, "gorilla")]
    public void The_level_picks_the_predator_roar(int level, string? roar)
    {
        var (stage, _) = ChaserAt(8f, level: level);
        var screen = stage.PlayScreen;
        Assert.Equal(roar == "bear", screen.bearAudSrc.Enabled);
        Assert.Equal(roar == "mixed", screen.mixedAudSrc.Enabled);
        Assert.Equal(roar == "gorilla", screen.gorillaAudSrc.Enabled);
        Assert.False(screen.bgAmbience.Enabled);
        Assert.True(screen.discMusic.Enabled);
    }

    [Fact]
    public void Roars_stop_a_second_after_the_hunter_gets_away_and_the_ambience_returns_after_ten()
    {
        var (stage, _) = ChaserAt(8f);
        var screen = stage.PlayScreen;
        // At 48 m the wolf has lost him, and the delays below count from the step that follows.
        stage.Hunter.Transform.Position = new Vector3(0, 0, -40);
        stage.Host.Step();
        stage.Host.StepSeconds(0.9f);
        Assert.True(screen.mixedAudSrc.Enabled);
        stage.Host.StepSeconds(0.2f);
        Assert.False(screen.mixedAudSrc.Enabled);
        // The waits add up to 9.8 s here and 10.1 s after the next one, on either side of the ten
        // seconds; the first two do the same for one second with 0.9 and 1.1.
        stage.Host.StepSeconds(8.7f);
        Assert.False(screen.bgAmbience.Enabled);
        stage.Host.StepSeconds(0.3f);
        Assert.True(screen.bgAmbience.Enabled);
        Assert.False(screen.discMusic.Enabled);
    }

    [Fact]
    public void The_strike_flags_keep_the_last_step_when_every_attacker_has_gone()
    {
        var (stage, boar) = ChargerAt(2f);
        Assert.Equal(1, AnimalsAttack.enablePlayerRay_Anim);
        // An inactive attacker takes no more steps, so the flag keeps the 1 from its last strike.
        // Code that reads the flag cannot take it as proof that an attacker is still there.
        boar.GameObject.SetActive(false);
        stage.Host.Step(5);
        Assert.Equal(1, AnimalsAttack.enablePlayerRay_Anim);
    }
}
