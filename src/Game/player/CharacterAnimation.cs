using Greenwood.Game.hunt;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;

namespace Greenwood.Game.player;

/// <summary>Makes the hunter look and sound as he walks: the speed of the forward axis, the idle, walk, run and
/// dodge clips, the footstep loops and the run button. Holds the joystick off while a strike plays and
/// switches the walking view's touch pad on 2 s into the hunt. Sits on each hunter model.</summary>
public sealed class CharacterAnimation : Behaviour
{
    public const float WalkSpeed = 3f;
    public const float RunSpeed = 10f;
    private const float Fade = 0.3f;

    // Class-wide: the strike and the run button write these.
    public static int contMovemnt;
    public static int walkSoundCntrl;
    public static bool runCntrlr;

    // Filled by the scene.
    public AudioSource walkSound = null!;
    public AudioSource runSound = null!;
    public SceneObject touchPad = null!;
    public SceneObject runBtn = null!;
    public SceneObject joystickActivated = null!;

    private CharacterController cc = null!;
    private Animation anim = null!;

    private Joystick Stick => joystickActivated.GetRequiredComponent<Joystick>();

    public override void Start()
    {
        walkSoundCntrl = 1;
        Invoke(nameof(ActivateTouchPad), 2f);
        contMovemnt = 0;
        cc = GetComponentInChildren<CharacterController>()!;
        anim = GetComponentInChildren<Animation>()!;
    }

    private void ActivateTouchPad() => touchPad.SetActive(true);

    // After the joystick has moved the hunter this frame, so the clips follow this frame's axes.
    public override void LateUpdate()
    {
        var stick = Stick;
        var own = GetComponent<Animation>()!;
        if (runCntrlr)
        {
            runSound.Enabled = true;
            runBtn.SetActive(true);
            walkSoundCntrl = 0;
            own.Play(HunterClips.GENRun);
            stick.Axis("Vertical").Speed = RunSpeed;
        }
        else
        {
            runSound.Enabled = false;
            runBtn.SetActive(false);
            walkSoundCntrl = 1;
            own.Stop(HunterClips.GENRun);
            stick.Axis("Vertical").Speed = WalkSpeed;
        }

        if (contMovemnt != 0 && stick.Activated) stick.Activated = false;
        if (contMovemnt == 0 && !stick.Activated) stick.Activated = true;

        if (PlayScreen.playerAnimBlocker != 1) return;

        if (cc.IsGrounded && stick.GetAxis("Vertical") == 0 && stick.GetAxis("Horizontal") == 0)
        {
            runBtn.SetActive(false);
            runCntrlr = false;
            anim.CrossFade(HunterClips.Idle, Fade);
        }

        if (cc.IsGrounded && stick.GetAxis("Vertical") < 0)
        {
            runBtn.SetActive(false);
            anim.CrossFade(HunterClips.SwordWalk, Fade);
            walkSound.Enabled = walkSoundCntrl == 1;
        }
        else if (cc.IsGrounded && stick.GetAxis("Vertical") > 0)
        {
            runBtn.SetActive(true);
            walkSound.Enabled = walkSoundCntrl == 1;
            anim.CrossFade(HunterClips.SwordWalk, Fade);
        }
        else
        {
            walkSound.Enabled = false;
        }

        if (cc.IsGrounded && stick.GetAxis("Vertical") == 0 && stick.GetAxis("Horizontal") > 0)
        {
            runBtn.SetActive(false);
            if (walkSoundCntrl == 1) walkSound.Enabled = true;
            anim.CrossFade(HunterClips.WizardDodgeToRight, Fade);
            return;
        }

        if (cc.IsGrounded && stick.GetAxis("Vertical") == 0 && stick.GetAxis("Horizontal") < 0)
        {
            runBtn.SetActive(false);
            // Unlike the right dodge, the left one sounds its steps even in run mode.
            walkSound.Enabled = true;
            anim.CrossFade(HunterClips.WizardDodgeToLeft, Fade);
        }
    }
}
