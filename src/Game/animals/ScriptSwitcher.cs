using System.Numerics;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Navigation;

namespace Greenwood.Game.animals;

/// <summary>Walks 7 s and stands 7 s in turn, and runs while the hunter is near. It sets only the agent's
/// speed and the clips, never a destination. Each time the hunter leaves, one more walk and idle chain starts
/// beside those already running; nothing cancels a chain.</summary>
public sealed class ScriptSwitcher : Behaviour
{
    private const float NearDistance = 20f;
    private const float RunSpeed = 20f;
    private const float WalkSpeed = 1.4f;
    private const float PhaseSeconds = 7f;
    private const float ClipFade = 0.1f;

    public Transform? player;
    public AnimationClip runAnim = null!;
    public AnimationClip walkAnim = null!;
    public AnimationClip idleAnim = null!;

    private int stoper;

    public override void Start()
    {
        stoper = 0;
        player = FindWithTag("Player")?.Transform;
        if (player is not null) Invoke(nameof(PlayingWalkAnim), 15f);
    }

    public override void Update()
    {
        player = FindWithTag("Player")?.Transform;
        if (player is null) return;
        if (Vector3.Distance(player.Position, Transform.Position) <= NearDistance)
        {
            stoper = 1;
            GetComponent<AudioSource>()!.Enabled = true;
            GetComponent<NavMeshAgent>()!.Speed = RunSpeed;
            GetComponent<Animation>()!.CrossFade(runAnim.Name, ClipFade);
        }
        else if (stoper == 1)
        {
            stoper = 0;
            GetComponent<AudioSource>()!.Enabled = false;
            PlayingWalkAnim();
        }
    }

    private void PlayingWalkAnim()
    {
        GetComponent<NavMeshAgent>()!.Speed = WalkSpeed;
        GetComponent<Animation>()!.CrossFade(walkAnim.Name, ClipFade);
        Invoke(nameof(PlayIdleAnim), PhaseSeconds);
    }

    private void PlayIdleAnim()
    {
        GetComponent<Animation>()!.CrossFade(idleAnim.Name, ClipFade);
        GetComponent<NavMeshAgent>()!.Speed = 0;
        Invoke(nameof(PlayingWalkAnim), PhaseSeconds);
    }
}
