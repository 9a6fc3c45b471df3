using Greenwood.Game.hunt;
using Greenwood.Game.menu;
using Greenwood.Game.player;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;
using static Greenwood.Game.missions.MissionMoves;

namespace Greenwood.Game.missions;

/// <summary>Mission controller of levels 1 to 4: the description and instruction panels before play, the
/// level 1 approach cinematic, a kill camera after each target kill, level 4's next-target button, and the
/// hand-over to the hunt's clear once the level's targets killed reach its count.</summary>
public sealed class Lvl_1Script : Behaviour
{
    /// <summary><see cref="killCamCount"/> with no kill camera playing.</summary>
    public const int NoKillCam = 212;

    /// <summary><see cref="killCamCount"/> once the mission is complete.</summary>
    public const int MissionDone = -23;

    /// <summary><see cref="plyr2EnmyDids"/> that no distance satisfies: the approach trigger is off.</summary>
    public const int TriggerOff = -1;

    public const int ApproachDistance = 40;
    public const int HoldDistance = 100;

    // Class-wide; the start routine sets all four again at every hunt.
    public static int movCamSpeed;
    public static int plyr2EnmyDids;
    public static int counterL1;
    public static int killCamCount;

    // Filled by the scene.
    public SceneObject movingCam = null!;
    public SceneObject mainCam = null!;
    public SceneObject enemy = null!;
    public SceneObject enemyPoint = null!;
    public SceneObject player = null!;
    public SceneObject nxtTargetBtnL1 = null!;
    public SceneObject atTargtCamHidnBtns = null!;
    public List<SceneObject> discL1 = [];
    public List<SceneObject> move2TargetCamReplcer = [];
    public List<SceneObject> misionComPoint = [];
    public List<SceneObject> deadBodies = [];
    public PlayScreen playScreenCompos = null!;

    private int callBlocker;

    public override void Start()
    {
        playScreenCompos = FindObjectOfType<PlayScreen>()!;
        callBlocker = 1;
        killCamCount = NoKillCam;
        counterL1 = 0;
        movCamSpeed = 1;
        plyr2EnmyDids = ApproachDistance;
    }

    public override void Update()
    {
        for (var i = 0; i < misionComPoint.Count; i++)
        {
            var level = MenuScript.level_Selectr;
            if (level <= 3)
            {
                if (i == killCamCount)
                {
                    // Only targets count: a boar knifed on the way leaves the count where it was.
                    if (PlayScreen.TargetKills >= LevelTargets.KillsToClear(level))
                    {
                        PlayScreen.flagTimer = 0;
                        SetJoystickVisible(playScreenCompos, false);
                        Invoke(nameof(MissionComplete), 3f);
                    }
                    KillCameraStep(i);
                }
                // Inside the loop on purpose: the approach camera glides once per viewpoint each frame.
                ApproachCheck();
            }
            else if (level == 4 && i == killCamCount)
            {
                if (PlayScreen.TargetKills >= LevelTargets.KillsToClear(level))
                {
                    PlayScreen.flagTimer = 0;
                    Invoke(nameof(MissionComplete), 3f);
                }
                else
                {
                    nxtTargetBtnL1.SetActive(true);
                    EventsInterctions();
                    PlayScreen.flagTimer = 0;
                }
                KillCameraStep(i);
            }
        }
    }

    private void ApproachCheck()
    {
        var distance = System.Numerics.Vector3.Distance(player.Transform.Position, enemyPoint.Transform.Position);
        if (distance > plyr2EnmyDids) return;
        // Once fired, the trigger holds the clock until the hunter is 100 units away or the cinematic is closed.
        plyr2EnmyDids = HoldDistance;
        Glide(movingCam.Transform, enemyPoint.Transform, Time.DeltaTime * movCamSpeed);
        Turn(movingCam.Transform, enemy.Transform);
        PlayScreen.flagTimer = 0;
        if (counterL1 == 4)
        {
            counterL1 = 5;
            CamsFalse();
        }
    }

    private void KillCameraStep(int i) =>
        KillCamera(atTargtCamHidnBtns, PlayerEvents.bowAimCamera.Transform, misionComPoint[i], deadBodies[i], Time.DeltaTime);

    /// <summary>Close control of the description and instruction panels.</summary>
    public void OnClickClosAllDisc()
    {
        Click(playScreenCompos);
        HideAll(discL1);
        Invoke(nameof(EventsInterctions), 1f);
    }

    /// <summary>The panel sequence: level 1 shows three instructions before play, levels 2 and 3 start at once,
    /// level 4 starts at once and later shows its two messages after the first kill.</summary>
    public void EventsInterctions()
    {
        switch (MenuScript.level_Selectr)
        {
            case 2 or 3:
                GuiON();
                break;
            case 4:
                switch (counterL1)
                {
                    case 0: counterL1 = 1; GuiON(); break;
                    case 1: counterL1 = 2; discL1[EarlyMissionPanels.Tip1].SetActive(true); break;
                    case 2: counterL1 = 3; discL1[EarlyMissionPanels.Tip2].SetActive(true); break;
                }
                break;
            case 1:
                if (counterL1 <= 2) discL1[EarlyMissionPanels.TipFrame].SetActive(true);
                switch (counterL1)
                {
                    case 0: counterL1 = 1; discL1[EarlyMissionPanels.Tip1].SetActive(true); break;
                    case 1: counterL1 = 2; discL1[EarlyMissionPanels.Tip2].SetActive(true); break;
                    case 2: counterL1 = 3; discL1[EarlyMissionPanels.Tip3].SetActive(true); break;
                    case 3: counterL1 = 4; GuiON(); break;
                }
                break;
        }
    }

    /// <summary>Starts play: the clock, the heads-up display and the joystick; the forest replaces the briefing music.</summary>
    public void GuiON()
    {
        PlayScreen.flagTimer = 1;
        SetJoystickVisible(playScreenCompos, true);
        playScreenCompos.onPlayScreen.SetActive(true);
        playScreenCompos.discMusic.Enabled = false;
        playScreenCompos.bgAmbience.Enabled = true;
    }

    /// <summary>Switches the view to the approach camera and shows the cinematic's panels.</summary>
    public void CamsFalse()
    {
        movingCam.SetActive(true);
        mainCam.GetRequiredComponent<Camera>().Enabled = false;
        playScreenCompos.onPlayScreen.SetActive(false);
        SetJoystickVisible(playScreenCompos, false);
        discL1[EarlyMissionPanels.Letterbox].SetActive(true);
        discL1[EarlyMissionPanels.Caption].SetActive(true);
    }

    /// <summary>Close control of the cinematic: back to play, and the trigger stays off for the hunt.</summary>
    public void OnclickCLOSEMovCam()
    {
        plyr2EnmyDids = TriggerOff;
        HideAll(discL1);
        playScreenCompos.onPlayScreen.SetActive(true);
        movingCam.SetActive(false);
        mainCam.GetRequiredComponent<Camera>().Enabled = true;
        SetJoystickVisible(playScreenCompos, true);
        PlayScreen.flagTimer = 1;
    }

    /// <summary>The next-target button: ends the kill camera and returns the bow-aim camera to the hunter.</summary>
    public void OnclckNextTargetL5()
    {
        Click(playScreenCompos);
        HideAll(discL1);
        killCamCount = NoKillCam;
        PlaceAt(PlayerEvents.bowAimCamera.Transform, move2TargetCamReplcer[Prefs.GetInt("SelectedPlayer")]);
        nxtTargetBtnL1.SetActive(false);
        atTargtCamHidnBtns.SetActive(true);
        PlayScreen.flagTimer = 1;
    }

    // Requested every frame of the 3 s after the completing kill; only the first run counts.
    private void MissionComplete()
    {
        if (callBlocker != 1) return;
        callBlocker = 0;
        killCamCount = MissionDone;
        PlayScreen.flagTimer = 0;
        playScreenCompos.ClearCall();
    }
}
