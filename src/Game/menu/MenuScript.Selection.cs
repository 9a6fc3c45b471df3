using Greenwood.Game.player;
using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;

namespace Greenwood.Game.menu;

/// <summary>The hunter selection stage: show loops, arrows, the gliding camera, price, lock and purchase.</summary>
public sealed partial class MenuScript
{
    public const int HunterPrice = 500;

    // Filled by the scene.
    public List<Animation> playerAnims = [];
    public List<SceneObject> lerPos = [];
    public SceneObject selectionCam = null!;
    public SceneObject charLeftBtn = null!;
    public SceneObject charRightBtn = null!;
    public SceneObject lockImage = null!;
    public SceneObject priceBox = null!;
    public Text priceBoxText = null!;
    public SceneObject buyBtn = null!;
    public Button selectPlyrButon = null!;
    public SceneObject notEnough = null!;
    /// <summary>Shown while the hunter on the stage is the one stored as played.</summary>
    public SceneObject selectedMark = null!;

    // "SelectedPlayer", the price and "Buy" + n all take the index as a hunter's number, 0 to 2.
    private const int LastHunter = 2;

    private void BeginShowLoops()
    {
        PlayerAnimation_0();
        PlayerAnimation_1();
        PlayerAnimation_2();
    }

    public void PlayerAnimation_0() => ShowLoopStep(2, HunterClips.ShootArrow, nameof(PlayerAnimation_Idle_2), nameof(PlayerAnimation_0));
    public void PlayerAnimation_1() => ShowLoopStep(0, HunterClips.ShowOff, nameof(PlayerAnimation_Idle_0), nameof(PlayerAnimation_1));
    public void PlayerAnimation_2() => ShowLoopStep(1, HunterClips.ShowOff, nameof(PlayerAnimation_Idle_1), nameof(PlayerAnimation_2));

    public void PlayerAnimation_Idle_0() => playerAnims[0].Play(HunterClips.Idle);
    public void PlayerAnimation_Idle_1() => playerAnims[1].Play(HunterClips.Idle);
    public void PlayerAnimation_Idle_2() => playerAnims[2].Play(HunterClips.Idle);

    /// <summary>Plays a show clip, returns to idle when it ends, and comes back every 6 s from the clip's start.</summary>
    private void ShowLoopStep(int hunter, string clip, string idleStep, string loop)
    {
        var animation = playerAnims[hunter];
        animation.Play(clip);
        Invoke(idleStep, animation[clip]?.Length ?? 0f);
        Invoke(loop, 6f);
    }

    public void CharRight()
    {
        ClickSound();
        // Every menu activation steps right too: a return to the menu with the last hunter shown keeps him.
        ShowHunter(Math.Min(selCounter + 1, LastHunter));
        charLeftBtn.SetActive(true);
    }

    public void CharLeft()
    {
        ClickSound();
        ShowHunter(Math.Max(selCounter - 1, 0));
        charRightBtn.SetActive(true);
    }

    /// <summary>The not-enough notice spoke of the price of the hunter it was shown for, not of the next one.</summary>
    private void ShowHunter(int hunter)
    {
        if (hunter != selCounter) notEnough.SetActive(false);
        selCounter = hunter;
    }

    private void HideStageArrowsAtTheEnds()
    {
        if (selCounter <= 0) charLeftBtn.SetActive(false);
        if (selCounter >= LastHunter) charRightBtn.SetActive(false);
    }

    private void UpdateSelectionStage()
    {
        priceBoxText.Content = (selCounter * HunterPrice).ToString("000", System.Globalization.CultureInfo.InvariantCulture);
        if (selCounter >= 0 && selCounter < lerPos.Count)
        {
            var cam = selectionCam.Transform;
            cam.Position = Vector3.Lerp(cam.Position, lerPos[selCounter].Transform.Position, MathUtil.Clamp01(Time.DeltaTime * 10f));
        }
        var available = selCounter == 0 || Prefs.GetInt("Buy" + selCounter) == 1;
        lockImage.SetActive(!available);
        priceBox.SetActive(!available);
        buyBtn.SetActive(!available);
        selectPlyrButon.Interactable = available;
        selectedMark.SetActive(Prefs.GetInt("SelectedPlayer") == selCounter);
    }

    public void UnlockPlayer()
    {
        var price = selCounter * HunterPrice;
        var coins = Prefs.GetInt("Score");
        if (coins < price)
        {
            notEnough.SetActive(true);
            Invoke(nameof(NotEnough_OFF), 3f);
            return;
        }
        Prefs.SetInt("Score", coins - price);
        Prefs.RecordCoins(HuntJournal.SpentOnHunters, price);
        Prefs.SetInt("Buy" + selCounter, 1);
    }

    public void NotEnough_OFF() => notEnough.SetActive(false);

    public void SetPlayerPref4Player() => Prefs.SetInt("SelectedPlayer", selCounter);
}
