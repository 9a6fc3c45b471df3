using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Platform.Core;

namespace Greenwood.Game.animals;

/// <summary>A predator that raids the farm animals.</summary>
public sealed class EnemyAttacksFarm : Behaviour
{
    // Shared by every raider; each raider's start sets them again.
    public static float ActivationDist;
    public static float enmyAttackDist;
    public static int _animSwitch;
    public static int audioContler;

    /// <summary>1: the next death counts as a lost farm animal; anything else: as the hunter's kill. The arrow
    /// sets 0 just before its kill, <see cref="DamageManager.Dead"/> sets 1 after counting one.</summary>
    public static int dont;

    public override void Start()
    {
        dont = 1;
        audioContler = 0;
        _animSwitch = 1;
        ActivationDist = 20;
        enmyAttackDist = 2;
    }

    public void StoppingRoarsSounds()
    {
        var playScreen = FindObjectOfType<PlayScreen>()!;
        playScreen.gorillaAudSrc.Enabled = false;
        playScreen.mixedAudSrc.Enabled = false;
        playScreen.bearAudSrc.Enabled = false;
    }

    public void PlayBGAmbience()
    {
        FindObjectOfType<Lvl_5Script>()!.discL5[7].SetActive(false);
        var playScreen = FindObjectOfType<PlayScreen>()!;
        playScreen.bgAmbience.Enabled = true;
        playScreen.discMusic.Enabled = false;
    }
}
