using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Game.missions;
using Greenwood.Game.player;
using Greenwood.Platform.Core;
using Greenwood.Platform.Storage;

namespace Greenwood.Game.animals;

/// <summary>An animal's death: swaps the live animal for a dead body in the same pose, plays the kill sounds
/// and counts the death as the hunter's kill or, while <see cref="EnemyAttacksFarm.dont"/> is 1, as a lost
/// farm animal.</summary>
public sealed class DamageManager : Behaviour
{
    public const int KillReward = 100;
    public const int FarmLossesThatFail = 6;

    /// <summary>Farm animals lost in this hunt; restarts whenever a <see cref="DamageManager"/> first wakes.</summary>
    public static int failCount;

    public List<SceneObject> deadbody = [];

    /// <summary>1 on the animal whose death ends the encounter music.</summary>
    public int gorilaCount;

    public override void Start() => failCount = 0;

    private bool _died;

    /// <summary>The animal's death; a second call for the same animal (two rays of one strike, an arrow on the
    /// frame it fell) changes nothing, so each death counts once.</summary>
    public void Dead(int suffix)
    {
        if (_died) return;
        var playScreen = FindObjectOfType<PlayScreen>()!;
        playScreen.GameMusic.PlayOneShot(FindObjectOfType<AttackPlayer>()!.ultraKillSound, 1f);
        Invoke(nameof(onclickPlayDeathSound), 0.5f);
        if (suffix < 0 || suffix >= deadbody.Count) return;

        var body = Instantiate(deadbody[suffix], Transform.Position, Transform.Rotation);
        CopyTransformsRecurse(Transform, body);
        GameObject.SetActive(false);
        _died = true;

        if (EnemyAttacksFarm.dont == 1)
        {
            failCount++;
            if (MenuScript.level_Selectr > 8)
            {
                var panel = FindObjectOfType<Lvl_5Script>()!.discL5[MissionPanels.Complete];
                panel.GetComponent<CompleteOrLossBanner>()?.ReportLoss(GameObject.Name, FarmLossesThatFail - failCount);
                panel.SetActive(true);
                Invoke(nameof(OFFDisc), 5f);
            }
            return;
        }

        if (gorilaCount == 1)
        {
            playScreen.bgAmbience.Enabled = true;
            playScreen.discMusic.Enabled = false;
            playScreen.gorillaAudSrc.Enabled = false;
        }
        PlayScreen.KillsCount++;
        if (PlayerEvents.TargetIndex(Tag) >= 0) PlayScreen.TargetKills++;
        Prefs.AddSaturating("Score", KillReward);
        Prefs.RecordCoins(HuntJournal.CoinsFromHunting, KillReward);
        Prefs.Save();
        // The next death counts as a farm loss again unless its attacker says otherwise.
        EnemyAttacksFarm.dont = 1;
    }

    /// <summary>Puts <paramref name="dst"/> into the pose of <paramref name="src"/>, part by part, matching children
    /// by name. Parts of <paramref name="dst"/> without a namesake keep the template's pose.</summary>
    public void CopyTransformsRecurse(Transform src, SceneObject dst)
    {
        dst.Transform.SetPositionAndRotation(src.Position, src.Rotation);
        foreach (var child in dst.Transform.Children)
        {
            var namesake = src.Find(child.GameObject.Name);
            if (namesake is not null) CopyTransformsRecurse(namesake, child.GameObject);
        }
    }

    private void onclickPlayDeathSound() =>
        FindObjectOfType<PlayScreen>()!.GameMusic.PlayOneShot(FindObjectOfType<AttackPlayer>()!.deathSound, 1f);

    private void OFFDisc()
    {
        var raider = FindObjectOfType<EnemyAttacksFarm>();
        if (raider is null) return;
        raider.PlayBGAmbience();
        raider.StoppingRoarsSounds();
        foreach (var panel in FindObjectOfType<Lvl_5Script>()!.discL5) panel.SetActive(false);
        // Exactly six: a count that has already passed six fails nothing.
        if (failCount == FarmLossesThatFail) FindObjectOfType<PlayScreen>()!.FailCall();
    }
}
