using Greenwood.Game.services;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Audio;
using Greenwood.Platform.Core;
using Greenwood.Platform.Storage;
using Greenwood.Platform.UI;

namespace Greenwood.Game.menu;

/// <summary>The menu controller on the menu's canvas: one panel at a time, music setting, coins, level pages,
/// the loading bar before the forest loads, and the review pacing. The hunter selection stage lives in the
/// other half of this class (MenuScript.Selection.cs).</summary>
public sealed partial class MenuScript : Behaviour
{
    public const string PlaySceneName = "forest scene";
    public const string PlayButtonPop = "Play Button Pop";

    // Class-wide state carried across scenes; zero when the application starts, never stored.
    public static int number;
    /// <summary>
    /// The level the hunt works with: level 3 gives a clock of 180 * 3 + 60 = 600 s. A paid clear
    /// lowers it by one and uses the result as the lock number, so clearing level 3 writes "Lock2".
    /// </summary>
    public static int level_Selectr;
    /// <summary>
    /// Holds the choice while level_Selectr changes; a restart inside the hunt copies it back.
    /// Start leaves it alone.
    /// </summary>
    public static int passLvLslctr;
    public static int value_count;
    public static int loadingConter;
    /// <summary>
    /// Start steps this right instead of resetting it: a first menu start takes it from 0 to 1,
    /// while 2 stays 2.
    /// </summary>
    public static int selCounter;
    public static int isMenu;

    /// <summary>The level a clear's Continue asked the menu to offer next, 0 for none: the next activation
    /// opens the level page with it chosen, so one press of play starts it.</summary>
    public static int continueLevel;

    public const int LevelCount = 10;
    private const int LevelsPerPage = 5;

    // Filled by the scene.
    public List<SceneObject> menu_items = [];
    public List<SceneObject> lvlFrames = [];
    public SceneObject left_Btn = null!;
    public SceneObject right_Btn = null!;
    public List<Button> LockButtons = [];
    public List<Image> LockBtnArrows = [];
    public SceneObject NextLvlBtn = null!;
    public Image loadingBar = null!;
    public Text coinsMenu = null!;
    public Text coinsSelect = null!;
    public SceneObject backgrounMusic = null!;
    public SceneObject musicON = null!;
    public SceneObject musicOFF = null!;
    public SceneObject soundON = null!;
    public SceneObject soundOFF = null!;
    public AudioSource musicSource = null!;
    public AudioClip buttonSound = null!;

    public override void Start()
    {
        if (Prefs.GetInt("Music") == 1) onclickMusicON();
        else onclickMusicOFF();
        number = 0;
        BeginShowLoops();
        NextLvlBtn.SetActive(false);
        loadingConter = 0;
        loadingBar.FillAmount = 0;
        level_Selectr = 0;
        value_count = 0;
        CharRight();
        OfferContinuedLevel();
    }

    private void OfferContinuedLevel()
    {
        if (continueLevel is < 1 or > LevelCount) return;
        var level = continueLevel;
        continueLevel = 0;
        number = 1;
        value_count = (level - 1) / LevelsPerPage;
        passLvLslctr = level;
        NextLvlBtn.SetActive(true);
        NextLvlBtn.GetRequiredComponent<Animation>().Play(PlayButtonPop);
    }

    public override void Update()
    {
        HideStageArrowsAtTheEnds();
        StepLoadingBar();
        ShowCoins();
        ApplyLevelLocks();
        ShowOnly(menu_items, number);
        ShowOnly(lvlFrames, value_count);
        left_Btn.SetActive(value_count > 0);
        right_Btn.SetActive(value_count <= 0);
        UpdateSelectionStage();
    }

    private void StepLoadingBar()
    {
        if (loadingConter != 1) return;
        // Per frame, not per second: the bar always takes about 200 frames.
        loadingBar.FillAmount += 0.005f;
        if (loadingBar.FillAmount >= 1)
        {
            LetUsPlay();
            // Back to 0 so that the next frame does not request the load again.
            loadingConter = 0;
        }
    }

    private void ShowCoins()
    {
        var coins = Prefs.GetInt("Score").ToString(System.Globalization.CultureInfo.InvariantCulture);
        coinsMenu.Content = coins;
        coinsSelect.Content = coins;
    }

    private void ApplyLevelLocks()
    {
        // Button n follows "Lock" + n, and the arrow list is read with the same index, so it needs
        // at least as many entries as the buttons.
        for (var n = 0; n < LockButtons.Count; n++)
        {
            var unlocked = Prefs.GetInt("Lock" + n) == 1;
            LockButtons[n].Interactable = unlocked;
            if (unlocked) LockButtons[n].Transition = ButtonTransition.ColorTint;
            LockBtnArrows[n].Enabled = unlocked;
        }
    }

    /// <summary>
    /// An index outside the list hides every item and does not throw.
    /// </summary>
    private static void ShowOnly(List<SceneObject> items, int shown)
    {
        for (var i = 0; i < items.Count; i++) items[i].SetActive(i == shown);
    }

    private void ClickSound() => musicSource.PlayOneShot(buttonSound, 1f);

    public void Menu_functionality(int value)
    {
        ClickSound();
        number = value;
        if (number == 0) NextLvlBtn.SetActive(false);
        if (number == 1)
        {
            var openings = Prefs.AddSaturating("ReviewLaunchMenu", 1);
            if (openings > 3)
            {
                Prefs.SetInt("ReviewLaunchMenu", 0);
                // Once the player has rated, panel 1 opens as asked.
                if (IARManager.MayAsk(Prefs)) number = 6;
            }
        }
        isMenu = number == 7 ? 1 : 0;
    }

    public void onclick_levelbtn(int level_value)
    {
        ClickSound();
        passLvLslctr = level_value;
        NextLvlBtn.SetActive(true);
        NextLvlBtn.GetRequiredComponent<Animation>().Play(PlayButtonPop);
    }

    public void OnclickPlayGame()
    {
        backgrounMusic.GetRequiredComponent<AudioSource>().Mute = true;
        level_Selectr = passLvLslctr;
        number = 2;
        loadingConter = 1;
        AdsManager.For(Engine!)?.ShowInterstitualAd();
        // Built while the bar fills; it still replaces the menu only when the bar is full.
        SceneManager.PrepareScene(PlaySceneName);
    }

    private void LetUsPlay() => SceneManager.LoadSceneAsync(PlaySceneName);

    public void GameplayToMenu(int valeupass) => level_Selectr = valeupass;

    public void Right_Button()
    {
        ClickSound();
        // Update shows the right arrow only at 0 or below and the left one only above 0, which
        // moves the arrows between pages 0 and 1.
        value_count++;
    }

    public void Left_Button()
    {
        ClickSound();
        value_count--;
    }

    public void onclickMusicON()
    {
        backgrounMusic.GetRequiredComponent<AudioSource>().Mute = true;
        Prefs.SetInt("Music", 1);
        musicON.SetActive(true);
        musicOFF.SetActive(false);
    }

    public void onclickMusicOFF()
    {
        backgrounMusic.GetRequiredComponent<AudioSource>().Mute = false;
        Prefs.SetInt("Music", 2);
        musicON.SetActive(false);
        musicOFF.SetActive(true);
    }

    public void onclickSoundOFF()
    {
        // Unmutes the source ClickSound plays through. Unlike the music handlers, this stores
        // nothing in Prefs.
        musicSource.GameObject.GetRequiredComponent<AudioSource>().Mute = false;
        soundOFF.SetActive(true);
        soundON.SetActive(false);
    }

    public void onclickSoundON()
    {
        musicSource.GameObject.GetRequiredComponent<AudioSource>().Mute = true;
        soundOFF.SetActive(false);
        soundON.SetActive(true);
    }

    public void onclickAdRemoveYes()
    {
        ClickSound();
        Prefs.SetInt("RemoveAdsBox", 1);
    }

    public void onclickUnlockPlayerYes()
    {
        ClickSound();
        Prefs.SetInt("RemoveUnlockBox", 2);
    }

    public void SelectOverlay() => GameObject.GetRequiredComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;

    public void SelectCamera() => GameObject.GetRequiredComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceCamera;

    public void RateUs_NO() => Prefs.SetInt("ReviewLaunchMenu", 0);

    public void Exit()
    {
        ClickSound();
        // Everything written this run reaches the disk before the window closes.
        Prefs.Save();
        Engine!.Quit();
    }
}
