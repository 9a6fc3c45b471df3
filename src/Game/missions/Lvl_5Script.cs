using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Game.player;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using static Greenwood.Game.missions.MissionMoves;

namespace Greenwood.Game.missions;

/// <summary>Mission controller of levels 5 to 10: an introduction with the walking view dark until it is
/// closed, a kill camera after each target kill, the next-target button and three messages after the first
/// kill that does not end the mission, and the hand-over to the hunt's clear once the level's targets killed
/// reach its count, whichever weapon killed them.
/// Holds the level's message panels (<see cref="MissionPanels"/>), which the farm and the hunt show too.</summary>
public sealed class Lvl_5Script : Behaviour
{
    // Class-wide; the start routine sets both again at every hunt.
    public static int killCamCount;
    public static int counterL5;

    // Filled by the scene.
    public SceneObject nxtTargetBtnL5 = null!;
    public SceneObject atTargtCamHidnBtnsL5 = null!;
    public List<SceneObject> discL5 = [];
    public List<SceneObject> move2TargetCamReplcerL5 = [];
    public List<SceneObject> misionComPointL5 = [];
    public List<SceneObject> deadBodiesL5 = [];
    public PlayScreen playScreenComposL5 = null!;

    private PlayerEvents plyrEvntObjL5 = null!;
    private int callBlocker;

    public override void Start()
    {
        Lvl_1Script.plyr2EnmyDids = Lvl_1Script.TriggerOff;
        callBlocker = 1;
        plyrEvntObjL5 = FindObjectOfType<PlayerEvents>()!;
        playScreenComposL5 = FindObjectOfType<PlayScreen>()!;
        killCamCount = Lvl_1Script.NoKillCam;
        counterL5 = 0;
        discL5[MissionPanels.Intro].SetActive(true);
        WalkingView.Enabled = false;
    }

    private Camera WalkingView => plyrEvntObjL5.mainCamera.GetRequiredComponent<Camera>();

    public override void Update()
    {
        for (var i = 0; i < misionComPointL5.Count; i++)
        {
            var level = MenuScript.level_Selectr;
            if (level is < 5 or > 10 || i != killCamCount) continue;
            if (PlayScreen.TargetKills >= LevelTargets.KillsToClear(level))
            {
                // The clock runs on until the completion stops it.
                Invoke(nameof(MissionCompleteL4), 3f);
            }
            else
            {
                nxtTargetBtnL5.SetActive(true);
                EventsInterctionsL5();
                PlayScreen.flagTimer = 0;
                SetJoystickVisible(playScreenComposL5, false);
            }
            KillCamera(atTargtCamHidnBtnsL5, PlayerEvents.bowAimCamera.Transform, misionComPointL5[i], deadBodiesL5[i], Time.DeltaTime);
        }
    }

    /// <summary>Close control of the introduction and the messages: the walking view returns at once, play 1 s later.</summary>
    public void OnClickClosAllDiscL5()
    {
        Click(playScreenComposL5);
        HideAll(discL5);
        WalkingView.Enabled = true;
        Invoke(nameof(EventsInterctionsL5), 1f);
    }

    /// <summary>Step 0 starts play; steps 1 to 3 show messages 3, 4 and 5, one per call.</summary>
    public void EventsInterctionsL5()
    {
        switch (counterL5)
        {
            case 0:
                counterL5 = 1;
                playScreenComposL5.discMusic.Enabled = false;
                playScreenComposL5.bgAmbience.Enabled = true;
                SetJoystickVisible(playScreenComposL5, true);
                playScreenComposL5.onPlayScreen.SetActive(true);
                PlayScreen.flagTimer = 1;
                break;
            case 1: counterL5 = 2; discL5[MissionPanels.GoodShot].SetActive(true); break;
            case 2: counterL5 = 3; discL5[MissionPanels.NextHint].SetActive(true); break;
            case 3: counterL5 = 4; discL5[MissionPanels.ClockHint].SetActive(true); break;
        }
    }

    /// <summary>The next-target button: ends the kill camera and returns the bow-aim camera to the hunter.</summary>
    public void OnclckNextTargetL5()
    {
        Click(playScreenComposL5);
        HideAll(discL5);
        killCamCount = Lvl_1Script.NoKillCam;
        PlaceAt(PlayerEvents.bowAimCamera.Transform, move2TargetCamReplcerL5[Prefs.GetInt("SelectedPlayer")]);
        nxtTargetBtnL5.SetActive(false);
        atTargtCamHidnBtnsL5.SetActive(true);
        PlayScreen.flagTimer = 1;
        SetJoystickVisible(playScreenComposL5, true);
    }

    // Requested every frame of the 3 s after the completing kill; only the first run counts.
    private void MissionCompleteL4()
    {
        if (callBlocker != 1) return;
        callBlocker = 0;
        HideAll(discL5);
        SetJoystickVisible(playScreenComposL5, false);
        PlayScreen.flagTimer = 0;
        killCamCount = Lvl_1Script.MissionDone;
        discL5[MissionPanels.Complete].SetActive(true);
        playScreenComposL5.ClearCall();
    }
}
