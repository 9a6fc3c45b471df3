using Greenwood.Game.animals;
using Greenwood.Game.menu;
using Greenwood.Game.missions;
using Greenwood.Game.player;
using Greenwood.Platform.Core;

namespace Greenwood.Game.hunt;

/// <summary>A blow the hunter lands on an animal, by arrow or by knife: the same wound, and a kill that counts
/// the same way, with the level's kill camera for a target, whichever weapon dealt it.</summary>
public static class HuntersBlow
{
    /// <summary>Wounds <paramref name="animal"/> by <paramref name="damage"/> from <paramref name="metres"/> away; true
    /// when the blow killed it. An animal already down takes no blow: its death counts once.</summary>
    public static bool Land(Behaviour by, SceneObject animal, float damage, Weapon weapon, float metres)
    {
        if (!animal.ActiveSelf) return false;
        if (!animal.GetRequiredComponent<floatinghealth>().ApplyDamage(damage)) return false;
        HuntTally.Of(by)?.Took(animal, weapon, metres);
        // The hunter's kills are his, even while raiders have the flag set for farm losses.
        EnemyAttacksFarm.dont = 0;
        var index = PlayerEvents.TargetIndex(animal.Tag);
        // The level's mission controller plays this target's kill camera.
        if (index >= 0 && MenuScript.level_Selectr is >= 1 and <= 4) Lvl_1Script.killCamCount = index;
        else if (index >= 0 && MenuScript.level_Selectr is >= 5 and <= 10) Lvl_5Script.killCamCount = index;
        animal.GetRequiredComponent<DamageManager>().Dead(0);
        return true;
    }
}
