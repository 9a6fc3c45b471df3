using System.Numerics;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Game.services;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;

namespace Greenwood.Tests.Game.animals;

/// <summary>Real hunts in the forest scene, headless, in which the attackers kill the hunter and go on striking
/// his body: he falls once and stays down, and the hunt fails once for his death, with one fail panel and one
/// advert.</summary>
[Collection(GameCollection.Name)]
public sealed class HunterDeathFailTests
{
    private const float Frame = 1f / 30;
    private const string AdvertSwitch = "Interstitual Ad Switch";

    private static HeadlessHost Playing(int level)
    {
        var host = GameFixture.Hunt(level);
        host.FrameTime = Frame;
        // The advert manager comes from the menu; each advert the hunt asks for writes its switch once.
        host.Scenes.ActiveScene!.CreateObject("Ads").AddComponent<AdsManager>();
        return host.Running();
    }

    private static int Adverts(HeadlessHost host) => ((CountingPrefs)host.Prefs).Writes(AdvertSwitch);

    private static SceneObject Attacker(HeadlessHost host, int level, string name) =>
        host.Layout().Level(level).Animals.Single(a => a.Animal.Name == name).Animal;

    private static void Stand(HeadlessHost host, SceneObject thing, Vector3 at) =>
        thing.Transform.Position = at with { Y = host.Layout().World.Height(at.X, at.Z) };

    /// <summary>The hunter within reach of the first attacker's range, the others brought beside him; then the
    /// frames run until his bar is empty. Returns the hunter's bar.</summary>
    private static Greenwood.Platform.UI.Image KillHunter(HeadlessHost host, IReadOnlyList<SceneObject> attackers)
    {
        var hunter = host.PlayScreen().ActiveHunter;
        var first = attackers[0];
        var anchor = first.GetComponent<AnimalsAttack>()?.animalForDist.Position ?? first.Transform.Position;
        var standAt = anchor + new Vector3(7, 0, 0);
        Stand(host, hunter, standAt);
        for (var i = 1; i < attackers.Count; i++) Stand(host, attackers[i], standAt + new Vector3(0, 0, 6 * i));

        var life = host.Engine.FindObjectOfType<AttackPlayer>()!.Life;
        for (var clock = 0f; life.FillAmount >= AttackerCycle.DeadLife && clock < 120; clock += Frame) host.Step();
        Assert.Equal(0f, life.FillAmount);
        return life;
    }

    /// <summary>Steps <paramref name="seconds"/>, checking each frame with <paramref name="afterEachFrame"/>, and
    /// counts the strikes each predator starts meanwhile.</summary>
    private static Dictionary<SceneObject, int> StepCountingStrikes(HeadlessHost host, IEnumerable<SceneObject> attackers, float seconds,
        Action? afterEachFrame = null)
    {
        var predators = attackers.Where(a => a.GetComponent<EnemyChaseAttack>() is not null).ToList();
        var strikes = predators.ToDictionary(p => p, _ => 0);
        var gateWasOpen = predators.ToDictionary(p => p, p => p.GetRequiredComponent<EnemyChaseAttack>().animAtakDelay == 1);
        for (var clock = 0f; clock < seconds; clock += Frame)
        {
            host.Step();
            afterEachFrame?.Invoke();
            foreach (var p in predators)
            {
                var open = p.GetRequiredComponent<EnemyChaseAttack>().animAtakDelay == 1;
                if (gateWasOpen[p] && !open) strikes[p]++;
                gateWasOpen[p] = open;
            }
        }
        return strikes;
    }

    [Theory]
    [InlineData(3, new[] { "Boar" })]
    [InlineData(6, new[] { "Bear" })]
    [InlineData(7, new[] { "Boar", "Wolf1" })]
    public void Attackers_that_go_on_striking_the_dead_hunter_fail_the_hunt_once(int level, string[] names)
    {
        var host = Playing(level);
        var attackers = names.Select(n => Attacker(host, level, n)).ToList();

        KillHunter(host, attackers);
        Assert.Equal(0, Adverts(host));
        var strikes = StepCountingStrikes(host, attackers, 8f);

        // The predators go on mauling the body; a charging animal stops once its own delayed fail has run.
        Assert.All(strikes.Values, n => Assert.True(n >= 4, $"a predator struck only {n} times after the death"));
        Assert.All(attackers.Where(a => a.GetComponent<AnimalsAttack>() is not null), a => Assert.False(a.ActiveSelf));
        Assert.True(host.Layout().Panels.Fail.ActiveSelf);
        Assert.Equal(1, Adverts(host));
        Assert.Empty(host.Problems());
    }

    [Theory]
    [InlineData(6, new[] { "Bear" })]
    [InlineData(7, new[] { "Boar", "Wolf1" })]
    public void The_hunter_falls_once_however_often_the_attackers_strike_his_body(int level, string[] names)
    {
        var host = Playing(level);
        var attackers = names.Select(n => Attacker(host, level, n)).ToList();
        KillHunter(host, attackers);
        var dying = host.PlayScreen().ActiveHunter.GetRequiredComponent<Animation>()[HunterClips.NPCDyingA]!;
        var fallen = dying.Time;

        var strikes = StepCountingStrikes(host, attackers, 8f, () =>
        {
            Assert.True(dying.Enabled, "the hunter got up from his fall while his body lay under the attackers");
            Assert.True(dying.Time >= fallen, $"the hunter's fall started over after {fallen:F2}s of it");
            fallen = dying.Time;
        });
        Assert.All(strikes.Values, n => Assert.True(n >= 3, $"a predator struck the body only {n} times"));
        Assert.Equal(dying.Length, dying.Time);
    }

    /// <summary>After the death the fail panel says so, sells no time and cannot resume, even with the coins
    /// for it and a bar a rewarded video filled again; Restart and Menu still work.</summary>
    [Theory]
    [InlineData(3, "Boar")]
    [InlineData(6, "Bear")]
    public void After_the_hunters_death_the_fail_panel_sells_no_time_and_resume_stays_off(int level, string name)
    {
        var host = Playing(level);
        var life = KillHunter(host, [Attacker(host, level, name)]);
        host.StepSeconds(3.5f);
        var panels = host.Layout().Panels;
        Assert.True(panels.Fail.ActiveSelf);
        Assert.Equal(FailReport.Message(HuntFailure.Killed), panels.FailMessage.Content);
        Assert.Equal(FailReport.Hint(HuntFailure.Killed), panels.FailHint.Content);

        life.FillAmount = 1;
        host.Prefs.SetInt("Score", 2 * PlayScreen.ExtraTimePrice);
        var timer = PlayScreen.Timer;
        host.Click("Panels/Fail/Body/ExtraTime");
        host.Step();
        host.Click("Panels/Fail/Body/Resume");
        host.Step();

        Assert.False(panels.Buttons["Fail/ExtraTime"].Interactable);
        Assert.False(panels.Buttons["Fail/Resume"].Interactable);
        Assert.Equal(2 * PlayScreen.ExtraTimePrice, host.Prefs.GetInt("Score"));
        Assert.Equal(timer, PlayScreen.Timer);
        Assert.True(panels.Fail.ActiveSelf);
        Assert.Equal(0, PlayScreen.flagTimer);
        Assert.False(host.Layout().Hud.Root.ActiveSelf);
        Assert.True(panels.Buttons["Fail/Restart"].Interactable);
        Assert.True(panels.Buttons["Fail/Menu"].Interactable);

        host.Click("Panels/Fail/Body/Restart");
        host.Step(2);
        Assert.False(host.Layout().Panels.Fail.ActiveSelf);
        Assert.Equal(180 * level + 60, PlayScreen.Timer);
        Assert.Empty(host.Problems());
    }
}
