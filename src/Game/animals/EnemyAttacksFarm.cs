using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Game.missions;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;

namespace Greenwood.Game.animals;

/// <summary>A predator that raids the farm animals: it goes for the first farm animal it finds, strikes it in
/// every frame within reach, and the deaths it causes count as farm losses. Six losses end the raid.</summary>
public sealed class EnemyAttacksFarm : AttackerCycle
{
    public const string FarmAnimalTag = "formAnimals";
    public const float StrikeDamage = 10f;

    // Shared by every raider; each raider's start sets them again.
    public static float ActivationDist;
    public static float enmyAttackDist;
    public static int _animSwitch;
    public static int audioContler;

    /// <summary>1: the next death counts as a lost farm animal; anything else: as the hunter's kill. The arrow
    /// sets 0 just before its kill, <see cref="DamageManager.Dead"/> sets 1 after counting one.</summary>
    public static int dont;

    public Transform animal4Dist = null!;
    public Transform enmyModel = null!;
    public List<Transform> enmyRayCast = [];
    public AnimationClip enmyAtckAnim = null!;
    public AnimationClip walkAnim = null!;
    public AnimationClip runAnim = null!;

    private Transform? _this;
    private int _blowGate = 1;
    private SceneObject? chaseplayer;
    private SceneObject? chaseplayer4Dist;

    protected override Transform Model => enmyModel;

    /// <summary>True while a farm animal is within this raider's activation distance and it goes for it.</summary>
    public bool IsRaiding { get; private set; }

    public override void OnDisable() => IsRaiding = false;

    public override void Start()
    {
        dont = 1;
        audioContler = 0;
        _animSwitch = 1;
        ActivationDist = 20;
        enmyAttackDist = 2;
        _this ??= Transform;
        ModelAnimation[enmyAtckAnim.Name]!.WrapMode = WrapMode.Loop;
    }

    protected override Transform? FindTarget()
    {
        chaseplayer = FindWithTag(FarmAnimalTag);
        chaseplayer4Dist = FindWithTag(FarmAnimalTag);
        if (DamageManager.failCount == DamageManager.FarmLossesThatFail || chaseplayer4Dist is null)
        {
            IsRaiding = false;
            return null;
        }
        return chaseplayer4Dist.Transform;
    }

    protected override Vector3 AnchorPosition => animal4Dist.Position;
    protected override Transform Self => _this!;
    protected override float ActivationRange => ActivationDist;
    protected override float StrikeRange => enmyAttackDist;

    protected override void OnInRange(Transform farmAnimal)
    {
        IsRaiding = true;
        FindObjectOfType<Lvl_5Script>()!.discL5[MissionPanels.FarmAttack].SetActive(true);
        enmyModel.GameObject.GetComponent<EnemyChaseAttack>()!.Enabled = false;
        var playScreen = FindObjectOfType<PlayScreen>()!;
        playScreen.gorillaAudSrc.Enabled = true;
        audioContler = 1;
        playScreen.bgAmbience.Enabled = false;
        playScreen.discMusic.Enabled = true;
        enmyModel.LookAt(chaseplayer!.Transform);
    }

    protected override void ChaseStep(Transform farmAnimal) => RunAtTarget(enmyAtckAnim, runAnim);

    protected override void AttackStep(Transform farmAnimal)
    {
        EnemyAttack();
        Body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void OnOutOfRange()
    {
        IsRaiding = false;
        WanderAfterEncounter(walkAnim, ref audioContler, roarsStopAfter: 3f);
    }

    protected override void OnStillOutOfRange() => ModelAnimation.Stop(enmyAtckAnim.Name);

    /// <summary>Strikes once per attack clip: each ray origin that reaches a farm animal deals it a blow. A blow in
    /// every frame took a paddock of goats in two seconds, before a player could answer the raid.</summary>
    public void EnemyAttack()
    {
        ModelAnimation.CrossFade(enmyAtckAnim.Name, 0.1f);
        if (!ModelAnimation.IsPlaying(enmyAtckAnim.Name)) return;
        if (!OpenStrike(ref _blowGate, enmyAtckAnim, nameof(ReopenBlow))) return;
        foreach (var origin in enmyRayCast)
        {
            if (!RayHits(origin, chaseplayer!.Transform, FarmAnimalTag, out var hit)) continue;
            FindObjectOfType<Lvl_5Script>()!.discL5[MissionPanels.FarmAttack].SetActive(true);
            Invoke(nameof(OFFDisc), 7f);
            if (_animSwitch == 1) chaseplayer.GetComponent<Animation>()!.Play("getHit");
            if (hit.GameObject.GetComponent<floatinghealth>()!.ApplyDamage(StrikeDamage))
            {
                _animSwitch = 0;
                hit.GameObject.GetComponent<DamageManager>()!.Dead(0);
            }
        }
    }

    private void ReopenBlow() => _blowGate = 1;

    private void OFFDisc()
    {
        foreach (var panel in FindObjectOfType<Lvl_5Script>()!.discL5) panel.SetActive(false);
    }

    public void StoppingRoarsSounds() => SilenceRoars(FindObjectOfType<PlayScreen>()!);

    public void PlayBGAmbience()
    {
        FindObjectOfType<Lvl_5Script>()!.discL5[MissionPanels.FarmAttack].SetActive(false);
        var playScreen = FindObjectOfType<PlayScreen>()!;
        playScreen.bgAmbience.Enabled = true;
        playScreen.discMusic.Enabled = false;
    }

    private void EnemyAttackFail() => FindObjectOfType<PlayScreen>()!.FailCall();
}
