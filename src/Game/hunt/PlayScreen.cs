using System.Globalization;
using Greenwood.Game.menu;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Core;
using Greenwood.Platform.Logging;
using Greenwood.Platform.UI;

namespace Greenwood.Game.hunt;

/// <summary>The controller of one hunt: the chosen hunter, the mission clock, the heads-up display and the
/// hunt's class-wide state. Pause, clear and fail are in PlayScreen.Panels.cs.</summary>
public sealed partial class PlayScreen : Behaviour
{
    // Class-wide hunt state; lives for the whole run, across scene reloads.
    public static int my_Scene;
    public static int flagTimer;
    public static int KillsCount;

    /// <summary>The level's targets the hunter has killed, by any weapon, each once: what clears the mission.
    /// <see cref="KillsCount"/> counts every kill he is paid for, targets or not.</summary>
    public static int TargetKills;
    public static float Timer;
    public static int seconds;
    public static int playerAnimBlocker;
    public static int attackDelay;
    public static bool animSwitchBool;

    // Filled by the scene.
    public SceneObject Pause = null!;
    public SceneObject Clear = null!;
    public SceneObject Fail = null!;
    public SceneObject rateUs = null!;
    public SceneObject onPlayScreen = null!;
    public SceneObject not_enough_coins = null!;
    public SceneObject joystick = null!;
    public SceneObject attackBtn = null!;
    public List<SceneObject> allPlayer = [];
    public List<SceneObject> allAnimals = [];
    public List<Transform> RayCast = [];
    public SceneObject goatFarm = null!;
    public AudioSource discMusic = null!;
    public AudioSource bgAmbience = null!;
    public AudioSource btnPlusHitSorce = null!;
    public AudioSource mixedAudSrc = null!;
    public AudioSource gorillaAudSrc = null!;
    public AudioSource bearAudSrc = null!;
    public AudioSource GameMusic = null!;
    public AudioSource failedAuds = null!;
    public AudioClip clicks = null!;
    public AudioClip attackSound = null!;
    public Text TimerBar = null!;
    public Text Kills = null!;
    public Text coinsAtPlayScren = null!;

    private int minutes;
    private int _shownCoins = int.MinValue, _shownKills = int.MinValue, _shownClock = int.MinValue;
    private bool clockStarted;

    /// <summary>The hunter the player chose, looked up afresh at every use.</summary>
    public SceneObject ActiveHunter => allPlayer[Prefs.GetInt("SelectedPlayer")];

    public override void Start()
    {
        playerAnimBlocker = 1;
        for (var i = 0; i < allPlayer.Count; i++) allPlayer[i].SetActive(i == Prefs.GetInt("SelectedPlayer"));
        var audible = Prefs.GetInt("Music") == 2;
        bgAmbience.Mute = !audible;
        failedAuds.Mute = !audible;
        attackDelay = 1;
        animSwitchBool = true;
        Timer = ClockSeconds(MenuScript.level_Selectr);
        goatFarm.SetActive(MenuScript.level_Selectr != 10);
        KillsCount = 0;
        TargetKills = 0;
        Time.TimeScale = 1;
        onPlayScreen.SetActive(false);
        SetJoystickVisible(false);
        my_Scene = SceneManager.ActiveScene!.BuildIndex;
    }

    public override void Update()
    {
        ShowIfChanged(coinsAtPlayScren, ref _shownCoins, Prefs.GetInt("Score"));
        ShowIfChanged(Kills, ref _shownKills, KillsCount);
        ShowFailPanelState();
        ShowClearTotals();
        if (flagTimer == 1 && !clockStarted)
        {
            // Whichever mission script starts play, the log hears of it once.
            clockStarted = true;
            Log.Info($"hunt started: level {MenuScript.level_Selectr.ToString(CultureInfo.InvariantCulture)}, {HunterPlace()}");
        }
        if (flagTimer == 1) Timer -= Time.DeltaTime;
        // Also while the clock stands, so the first frame of a hunt shows its time rather than the widget's 00:00.
        ShowClock();
        if (flagTimer == 1 && Timer <= 0)
        {
            Timer = 0;
            Invoke(nameof(FailCall), 0);
        }
    }

    private void ShowClock()
    {
        // Truncation toward zero: the last fraction of a second still reads 00:00, never a negative second.
        var t = (int)Timer;
        minutes = t / 60;
        seconds = t % 60;
        if (t != _shownClock)
        {
            _shownClock = t;
            TimerBar.Content = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
        }
    }

    // The HUD's numbers are formatted only when they change: a new string every frame is garbage the
    // collector must stop the game for.
    private static void ShowIfChanged(Text label, ref int shown, int value)
    {
        if (value == shown) return;
        shown = value;
        label.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts play: the clock runs and the controls show. Bound in the scene.</summary>
    public void DissOff()
    {
        flagTimer = 1;
        onPlayScreen.SetActive(true);
        SetJoystickVisible(true);
    }

    /// <summary>The mission clock a level starts with, in seconds.</summary>
    public static float ClockSeconds(int level) => 180 * level + 60;

    /// <summary>Where the hunter stands and faces, for the log: "hunter at 12.3, -4.5 facing 271°".</summary>
    private string HunterPlace()
    {
        var t = ActiveHunter.Transform;
        return string.Create(CultureInfo.InvariantCulture, $"hunter at {t.Position.X:F1}, {t.Position.Z:F1} facing {t.EulerAngles.Y:F0}°");
    }

    private void SetJoystickVisible(bool visible) => joystick.GetRequiredComponent<Joystick>().Visible = visible;
}
