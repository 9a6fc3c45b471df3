using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;

namespace Greenwood.Game.animals;

/// <summary>A wandering predator that hunts the hunter: the level's roar and the encounter music while he is
/// near, a straight run at him, and a strike per attack-clip length in which every ray origin that reaches him
/// costs 0.05 of his life. It goes on striking after his death; only the first fail of his death counts.</summary>
public sealed class EnemyChaseAttack : AttackerCycle
{
    /// <summary>1 while the last predator to act was striking: it arms the hunter's close-combat strike.</summary>
    public static int enablePlayerRay_Chase;

    public Transform animal4Dist = null!;
    public Transform enmyModel = null!;
    public List<Transform> enmyRayCast = [];
    public AnimationClip enmyAtckAnim = null!;
    public AnimationClip walkAnim = null!;
    public AnimationClip runAnim = null!;
    public AnimationClip PchaselyrGetHitAnim = null!;
    public float ActivationDist;
    public float enmyAttackDist;
    public int _animSwitch;
    public int audioContler;
    public int animAtakDelay;

    private Transform? _this;
    private PlayScreen plyrScren = null!;

    protected override Transform Model => enmyModel;

    public override void Start()
    {
        animAtakDelay = 1;
        plyrScren = FindObjectOfType<PlayScreen>()!;
        ActivationDist = 10;
        enmyAttackDist = 4.5f;
        _animSwitch = 1;
        audioContler = 0;
        _this ??= Transform;
        ModelAnimation[enmyAtckAnim.Name]!.WrapMode = WrapMode.Loop;
    }

    /// <summary>The roar loop of a level: the bear's on the ridge, the pack's in 7 to 9, the gorillas' in the pass.</summary>
    public static AudioSource? RoarSource(PlayScreen playScreen, int level) => level switch
    {
        6 => playScreen.bearAudSrc,
        7 or 8 or 9 => playScreen.mixedAudSrc,
        10 => playScreen.gorillaAudSrc,
        _ => null,
    };

    protected override Transform? FindTarget() => plyrScren.ActiveHunter.Transform;
    protected override Vector3 AnchorPosition => animal4Dist.Position;
    protected override Transform Self => _this!;
    protected override float ActivationRange => ActivationDist;
    protected override float StrikeRange => enmyAttackDist;

    protected override void OnInRange(Transform hunter)
    {
        RoarSource(plyrScren, MenuScript.level_Selectr)?.Enabled = true;
        audioContler = 1;
        plyrScren.bgAmbience.Enabled = false;
        plyrScren.discMusic.Enabled = true;
        enmyModel.LookAt(hunter);
    }

    protected override void ChaseStep(Transform hunter)
    {
        enablePlayerRay_Chase = 0;
        RunAtTarget(enmyAtckAnim, runAnim);
    }

    protected override void AttackStep(Transform hunter)
    {
        enablePlayerRay_Chase = 1;
        EnemyAttack();
        Body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void OnOutOfRange() => WanderAfterEncounter(walkAnim, ref audioContler, roarsStopAfter: 1f);

    protected override void OnStillOutOfRange() => ModelAnimation.Stop(enmyAtckAnim.Name);

    public void EnemyAttack()
    {
        if (!OpenStrike(ref animAtakDelay, enmyAtckAnim, nameof(EnableAttack))) return;
        if (!ModelAnimation.IsPlaying(enmyAtckAnim.Name)) return;
        var hunter = plyrScren.ActiveHunter;
        // Every origin strikes on its own: a strike whose first ray empties the bar still runs the rest.
        foreach (var origin in enmyRayCast)
            if (RayHits(origin, hunter.Transform, "Player", out _))
                HurtHunter(hunter, ref _animSwitch, PchaselyrGetHitAnim.Name, nameof(EnemyAttackFail));
    }

    private void EnableAttack() => animAtakDelay = 1;

    private void EnemyAttackFail() => FailForHuntersDeath();

    private void StoppingRoarsSounds() => SilenceRoars(plyrScren);

    private void PlayBGAmbience()
    {
        plyrScren.bgAmbience.Enabled = true;
        plyrScren.discMusic.Enabled = false;
    }
}
