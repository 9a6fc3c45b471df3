using Greenwood.Content.Scenes.Forest;
using Greenwood.Game.hunt;
using Greenwood.Game.animals;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;

namespace Greenwood.Tests.Game.missions;

/// <summary>Hunts for the mission tests: the real forest with its animals standing still (so only the test
/// kills and nothing attacks the hunter), and the bow's report of a target kill.</summary>
internal static class MissionHunt
{
    public static HeadlessHost Quiet(int level, Action<ForestLayout>? tweak = null) => GameFixture.HuntIn(level, layout =>
    {
        foreach (var l in layout.Levels)
            foreach (var b in l.Content.GetComponentsInChildren<Behaviour>(includeInactive: true))
                if (b.GetType().Namespace == typeof(DamageManager).Namespace && b is not (floatinghealth or DamageManager or CameraFacing or KillViewFollows))
                    b.Enabled = false;
        tweak?.Invoke(layout);
    });

    /// <summary>A quiet hunt of <paramref name="level"/> with play started through its panels.</summary>
    public static HeadlessHost Playing(int level)
    {
        var host = Quiet(level);
        host.StartPlay(level);
        return host;
    }

    public static SceneObject Target(this HeadlessHost host, int level, int index) =>
        host.Layout().Level(level).Targets.Single(t => t.TargetIndex == index).Animal;

    /// <summary>What the bow does when its arrow kills target <paramref name="index"/>: the death counts as
    /// the hunter's, the level's controller learns the index, the animal dies.</summary>
    public static void ShootDead(this HeadlessHost host, int level, int index)
    {
        EnemyAttacksFarm.dont = 0;
        if (level <= 4) Lvl_1Script.killCamCount = index;
        else Lvl_5Script.killCamCount = index;
        host.Target(level, index).GetRequiredComponent<DamageManager>().Dead(0);
    }

    /// <summary>A knife kill through the strike button: <paramref name="animal"/> a step ahead of the hunter with
    /// one blow of health left, a predator's attack arming the strike.</summary>
    public static void KnifeDead(this HeadlessHost host, SceneObject animal)
    {
        var hunter = host.PlayScreen().ActiveHunter.Transform;
        animal.Transform.Position = hunter.Position + hunter.Forward * 2f;
        animal.GetRequiredComponent<floatinghealth>().health = 1;
        EnemyChaseAttack.enablePlayerRay_Chase = 1;
        // The hold of an earlier strike has passed.
        host.StepSeconds(PlayScreen.StrikeHoldSeconds + 0.1f);
        host.Click(host.Layout().Hud.AttackButton.GameObject.Path);
        host.Step();
        EnemyChaseAttack.enablePlayerRay_Chase = 0;
        Assert.False(animal.ActiveSelf, $"the knife did not kill {animal.Name}");
    }
}
