using Greenwood.Content.Scenes.Forest;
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

    /// <summary>A death the hunter is paid for that starts no kill camera, as a close-combat kill of an "Enemy".</summary>
    public static void StrikeDead(this HeadlessHost host, int level)
    {
        EnemyAttacksFarm.dont = 0;
        var enemy = host.Layout().Level(level).Animals.First(a => a.Animal.Tag == "Enemy").Animal;
        enemy.GetRequiredComponent<DamageManager>().Dead(0);
    }
}
