using Greenwood.Game.player;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Game.hunt;

/// <summary>The hunter's life bar: shows the life button at low life and takes the hunter out of play, once per
/// hunt, when the bar runs empty. The attackers that strike the dead hunter fail the hunt, once per hunt.</summary>
public sealed class AttackPlayer : Behaviour
{
    public const double LifeButtonAt = 0.6;
    public const float DeadBelow = 0.01f;

    // Filled by the scene.
    public Image Life = null!;
    public Image lifebtn = null!;
    public AudioClip ultraKillSound = null!;
    public AudioClip deathSound = null!;

    private bool deathbool;
    private bool deathFailTaken;

    public override void Start() => deathbool = true;

    /// <summary>True once the hunter's death has been handled; a refilled bar does not bring him back.</summary>
    public bool IsDead => !deathbool;

    /// <summary>True for the first attacker to fail the hunt over the hunter's death, false ever after in this
    /// hunt: attackers go on striking the dead hunter, and a refilled bar can be emptied again.</summary>
    public bool TakeDeathFail()
    {
        if (deathFailTaken) return false;
        deathFailTaken = true;
        return true;
    }

    public override void Update()
    {
        // Compared in double: a fill of exactly 0.6f is a little above 0.6 and hides the button.
        lifebtn.GameObject.SetActive((double)Life.FillAmount <= LifeButtonAt);
        if (Life.FillAmount < DeadBelow && deathbool)
        {
            deathbool = false;
            FindObjectOfType<CharacterAnimation>()!.Enabled = false;
            var playScreen = FindObjectOfType<PlayScreen>()!;
            playScreen.onPlayScreen.SetActive(false);
            var joystick = playScreen.joystick.GetRequiredComponent<Joystick>();
            if (joystick.Visible) joystick.Visible = false;
        }
    }
}
