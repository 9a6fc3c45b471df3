/*
 * Kills animals by calling DamageManager.Dead directly and checks what follows: the kill count,
 * the payout, the body, the sounds and the loss of the farm. The static EnemyAttacksFarm.dont
 * decides whose kill a death is: at 0 it counts for the hunter and turns to 1, and at 1 it counts
 * as a farm loss in DamageManager.failCount. Tests therefore set it just before a death whose kind
 * matters. Playing builds the hunt with its raiders disabled, so nothing else changes these
 * statics, and the delayed effects are reached by stepping the headless host's clock.
 */
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;

namespace Greenwood.Tests.Game.animals;

/// <summary>
/// The counters are static, so a test running in parallel would change them under this one.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AnimalDeathTests
{
    /// <summary>A hunt of <paramref name="level"/> in play, its raiders (if any) held still so only the test kills.</summary>
    private static HeadlessHost Playing(int level, int coins = 0)
    {
        // HuntIn resets the class-wide state and applies QuietRaiders before the forest loads, so
        // no raider gets a frame in which to attack.
        var host = GameFixture.HuntIn(level, QuietRaiders);
        host.Prefs.SetInt("Score", coins);
        return host.Running();
    }

    /// <summary>Raiders stay in the scene (the delayed farm-loss check looks for one) but do not attack.</summary>
    private static void QuietRaiders(ForestLayout layout)
    {
        // Inactive objects are included because a level's content may be switched off when this
        // runs.
        foreach (var level in layout.Levels)
            foreach (var raider in level.Content.GetComponentsInChildren<EnemyAttacksFarm>(includeInactive: true))
                raider.Enabled = false;
        // If level 9 has no raider, a disabled one is added for the delayed check to find.
        if (layout.Level(9).Content.GetComponentsInChildren<EnemyAttacksFarm>(includeInactive: true).Count == 0)
            new SceneObject("Raider", layout.Level(9).Content).AddComponent(new EnemyAttacksFarm { Enabled = false });
    }

    /// <summary>
    /// Single makes a missing or repeated name fail here, rather than let the test kill the wrong
    /// animal.
    /// </summary>
    private static SceneObject Animal(HeadlessHost host, int level, string name) =>
        host.Layout().Level(level).Animals.Single(a => a.Animal.Name == name).Animal;

    /// <summary>
    /// The suffix is an index into the animal's deadbody array.
    /// </summary>
    private static void Die(SceneObject animal, int suffix = 0) => animal.GetRequiredComponent<DamageManager>().Dead(suffix);

    /// <summary>
    /// A dead animal is inactive but keeps its position, so the body is found by place as well as
    /// by name. The last match is the newest root; null means no body was left.
    /// </summary>
    private static SceneObject? BodyOf(HeadlessHost host, SceneObject animal) =>
        host.Scenes.ActiveScene!.Roots.LastOrDefault(r => r.Name.EndsWith("DeadBody", StringComparison.Ordinal)
            && Vector3Near(r.Transform.Position, animal.Transform.Position));

    private static string BannerText(SceneObject panel) =>
        panel.Transform.Find("Text")!.GameObject.GetRequiredComponent<Greenwood.Platform.UI.Text>().Content;

    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 1e-3f;

    [Fact]
    public void A_kill_by_the_hunter_counts_pays_and_leaves_a_body_where_the_animal_stood()
    {
        var host = Playing(5, coins: 40);
        var stag = Animal(host, 5, "Stag");
        // Taken before the death, since setting up the hunt may have saved already.
        var saves = ((CountingPrefs)host.Prefs).Saves;
        EnemyAttacksFarm.dont = 0;

        Die(stag);

        Assert.False(stag.ActiveSelf);
        Assert.Equal(1, PlayScreen.KillsCount);
        // 40 coins at the start plus 100 for the kill.
        Assert.Equal(140, host.Prefs.GetInt("Score"));
        Assert.True(((CountingPrefs)host.Prefs).Saves > saves, "the payout is flushed at once");
        Assert.Equal(1, EnemyAttacksFarm.dont);
        Assert.Equal(0, DamageManager.failCount);
        var body = BodyOf(host, stag);
        Assert.NotNull(body);
        Assert.Null(body.Transform.Parent);
        Assert.Equal(stag.Transform.Rotation, body.Transform.Rotation);
    }

    [Fact]
    public void The_body_falls_from_where_the_animal_stood_and_lies_on_its_side()
    {
        var host = Playing(5);
        var boar = Animal(host, 5, "Boar");
        Die(boar);
        host.StepSeconds(2f);

        var body = BodyOf(host, boar)!;
        // An upright trunk would have a Y of 1. Below 0.3 it leans more than about 72 degrees from
        // the vertical, whichever way it fell.
        var up = body.Transform.Find("body")!.Up;
        Assert.True(MathF.Abs(up.Y) < 0.3f, $"the body's trunk points {up}");
    }

    [Fact]
    public void A_second_death_with_no_writer_in_between_is_a_farm_loss()
    {
        var host = Playing(5);
        EnemyAttacksFarm.dont = 0;
        // The first death finds 0, pays 100 and leaves 1 behind. The second finds that 1, so it
        // adds a loss and pays nothing.
        Die(Animal(host, 5, "Stag"));
        Die(Animal(host, 5, "Boar"));

        Assert.Equal(1, PlayScreen.KillsCount);
        Assert.Equal(100, host.Prefs.GetInt("Score"));
        Assert.Equal(1, DamageManager.failCount);
    }

    [Fact]
    public void Kill_sound_plays_at_once_and_the_death_sound_half_a_second_later_on_an_inactive_animal()
    {
        var host = Playing(5);
        var music = host.PlayScreen().GameMusic;
        var attack = host.Engine.FindObjectOfType<AttackPlayer>()!;
        Die(Animal(host, 5, "Fox"));
        // The whole list is compared, so a death sound played too early would fail here.
        Assert.Equal([attack.ultraKillSound], music.OneShots.Select(s => s.Clip));

        // The two steps stop at 0.45 s and 0.55 s, either side of the half second. The fox is
        // inactive by then, so its delayed sound must not depend on it being active.
        host.StepSeconds(0.45f);
        Assert.DoesNotContain(attack.deathSound, music.OneShots.Select(s => s.Clip));
        host.StepSeconds(0.1f);
        Assert.Contains(attack.deathSound, music.OneShots.Select(s => s.Clip));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Only_an_index_of_the_dead_bodies_ends_the_animal(int suffix, bool dies)
    {
        var host = Playing(5);
        var moose = Animal(host, 5, "Moose");
        EnemyAttacksFarm.dont = 0;
        Die(moose, suffix);
        // Long enough for the delayed death sound, which is expected even when the index is out of
        // range and the animal lives.
        host.StepSeconds(0.55f);

        Assert.Equal(!dies, moose.ActiveSelf);
        Assert.Equal(dies ? 1 : 0, PlayScreen.KillsCount);
        Assert.Equal(dies, BodyOf(host, moose) is not null);
        Assert.Contains(host.Engine.FindObjectOfType<AttackPlayer>()!.deathSound, host.PlayScreen().GameMusic.OneShots.Select(s => s.Clip));
    }

    [Fact]
    public void An_animal_with_no_dead_bodies_only_sounds()
    {
        var host = Playing(5);
        var boar = Animal(host, 5, "Boar");
        // With an empty array even index 0 is out of range, so the death must change neither the
        // kill count nor the marker.
        boar.GetRequiredComponent<DamageManager>().deadbody = [];
        EnemyAttacksFarm.dont = 0;
        Die(boar);

        Assert.True(boar.ActiveSelf);
        Assert.Equal(0, PlayScreen.KillsCount);
        Assert.Equal(0, EnemyAttacksFarm.dont);
    }

    [Theory]
    [InlineData(9, 5, false, "Wolves killed Goat 5! One more lost and the farm falls.")]
    [InlineData(9, 6, true, "Wolves killed Goat 6. The farm is lost.")]
    [InlineData(8, 6, false, null)]
    public void The_hunt_fails_when_a_farm_loss_check_finds_exactly_six(int level, int losses, bool fails, string? banner)
    {
        var host = Playing(level);
        var layout = host.Layout();
        // Level 9's messages are used in the level 8 case too, to show that its banner stays
        // hidden there.
        var messages = layout.Level(9).Messages;
        // The farm's goats die first and the level's own animals fill up the number if there are
        // too few.
        var victims = layout.FarmGoats.Concat(layout.Level(level).Animals.Select(a => a.Animal)).Take(losses).ToList();
        // Set once for all the victims: a farm loss leaves the marker at 1, so the next death is a
        // loss as well.
        EnemyAttacksFarm.dont = 1;
        foreach (var goat in victims) Die(goat);

        Assert.Equal(losses, DamageManager.failCount);
        Assert.Equal(level == 9, messages[6].ActiveSelf);
        // The words are right as the banner comes up, before any frame draws it.
        if (banner is not null) Assert.Equal(banner, BannerText(messages[6]));
        // Just past the five seconds after which a loss is checked. Five losses only warn, six on
        // level 9 fail the hunt, and six on level 8 do not.
        host.StepSeconds(5.1f);
        Assert.Equal(fails, layout.Panels.Fail.ActiveSelf);
        Assert.DoesNotContain(messages, m => m.ActiveSelf);
    }

    [Fact]
    public void Two_losses_within_five_seconds_each_check_the_count_when_their_check_runs()
    {
        var host = Playing(9);
        var layout = host.Layout();
        var goats = layout.FarmGoats;
        var messages = layout.Level(9).Messages;
        EnemyAttacksFarm.dont = 1;
        // Four losses at 0 s and three at 2 s make seven. The count passes six between two checks,
        // so no check ever sees exactly six.
        for (var i = 0; i < 4; i++) Die(goats[i]);
        host.StepSeconds(2f);
        Die(goats[4]);
        Die(goats[5]);
        Die(layout.Level(9).Animals[0].Animal);

        // The first checks run at 5 s with seven lost: past six, nothing fails; they hide the second losses' panel too.
        host.StepSeconds(3.1f);
        Assert.False(messages[6].ActiveSelf);
        Assert.False(layout.Panels.Fail.ActiveSelf);
        // Now 7.2 s in, past the second group's checks, which were due at 7 s and also find seven.
        host.StepSeconds(2.1f);
        Assert.Equal(7, DamageManager.failCount);
        Assert.False(layout.Panels.Fail.ActiveSelf);
    }

    [Fact]
    public void An_animal_first_woken_mid_hunt_restarts_the_farm_count_and_a_resume_does_not()
    {
        var host = Playing(9);
        var layout = host.Layout();
        EnemyAttacksFarm.dont = 1;
        Die(layout.FarmGoats[0]);
        Die(layout.FarmGoats[1]);
        // Pausing and resuming must not count as waking the animals, so both losses are still
        // there afterwards.
        host.PlayScreen().Paused(0);
        host.Step();
        host.Click("Panels/Pause/Body/Resume");
        host.Step(2);
        Assert.Equal(2, DamageManager.failCount);

        // Level 5's animals have not been active in this hunt, and their first waking sets the
        // shared count back to 0.
        layout.Level(5).Content.SetActive(true);
        host.Step();
        Assert.Equal(0, DamageManager.failCount);
    }
}
