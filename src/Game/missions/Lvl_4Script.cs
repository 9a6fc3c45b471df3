using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Core;
using static Greenwood.Game.missions.MissionMoves;

namespace Greenwood.Game.missions;

/// <summary>Level 4's companion of <see cref="Lvl_1Script"/>: no approach cinematic, a close handler that steps
/// through its panels (play, then message 2, then message 3 at every later close), and a next-target handler
/// that returns the bow-aim camera to one fixed pose. The kill camera itself belongs to the controller.</summary>
public sealed class Lvl_4Script : Behaviour
{
    public static int counterL4;

    // Filled by the scene.
    public SceneObject nxtTargetBtnL4 = null!;
    public SceneObject move2TargetCamReplcerL4 = null!;
    public SceneObject atTargtCamHidnBtnsL4 = null!;
    public List<SceneObject> discL4 = [];
    public PlayScreen playScreenComposL4 = null!;

    public override void Start() => playScreenComposL4 = CompanionStart.Begin(this, ref counterL4);

    public void OnClickClosAllDiscL4() => CompanionStart.Close(this, discL4, nameof(EventsInterctionsL4));

    public void EventsInterctionsL4()
    {
        switch (counterL4)
        {
            case 0:
                // Play starts without the joystick: another control shows it.
                counterL4 = 1;
                playScreenComposL4.onPlayScreen.SetActive(true);
                PlayScreen.flagTimer = 1;
                break;
            case 1:
                counterL4 = 2;
                discL4[2].SetActive(true);
                break;
            case 2:
                discL4[3].SetActive(true);
                break;
        }
    }

    /// <summary>Does not end the controller's kill camera: that one glides on from this pose next frame.</summary>
    public void OnclckNextTargetL4()
    {
        PlayScreen.flagTimer = 1;
        SetJoystickVisible(playScreenComposL4, true);
        HideAll(discL4);
        PlaceAt(PlayerEvents.bowAimCamera.Transform, move2TargetCamReplcerL4);
        nxtTargetBtnL4.SetActive(false);
        atTargtCamHidnBtnsL4.SetActive(true);
    }
}
