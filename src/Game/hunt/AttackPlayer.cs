using Greenwood.Game.player;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Game.hunt;

/// <summary>The hunter's life bar: shows the life button at low life and takes the hunter out of play, once per
/// hunt, when the bar runs empty. The attacker whose blow emptied it starts the fail flow.</summary>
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

    public override void Start() => deathbool = true;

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
