using System.Globalization;
using Greenwood.Game.animals;
using Greenwood.Game.menu;
using Greenwood.Game.missions;
using Greenwood.Game.services;
using Greenwood.Platform.Logging;
using Greenwood.Platform.Storage;
using Greenwood.Platform.UI;

namespace Greenwood.Game.hunt;

/// <summary>Pause, clear and fail flow, extra time and the breaks' adverts.</summary>
public sealed partial class PlayScreen
{
    public const int ExtraTimePrice = 300;
    public const float ExtraTimeSeconds = 60f;
    public const int ClearReward = 100;

    // The fail panel's widgets, filled by the scene.
    public Button failResume = null!;
    public Button failExtraTime = null!;
    public Text failMessage = null!;
    public Text failHint = null!;

    private AttackPlayer? hunterLife;

    /// <summary>The hunter lies dead: the hunt can fail but never resume, and no extra time is for sale.</summary>
    private bool HunterDown => (hunterLife ??= FindObjectOfType<AttackPlayer>())?.IsDead == true;

    /// <summary>What ended the hunt; a death outweighs the clock and the farm, whichever came first.</summary>
    public HuntFailure FailCause =>
        HunterDown ? HuntFailure.Killed
        : DamageManager.failCount >= DamageManager.FarmLossesThatFail ? HuntFailure.FarmLost
        : HuntFailure.TimeUp;

    /// <summary>The panels' buttons: 0 pause, 1 resume, 2 restart, 3 review request, 4 and 5 menu; any other
    /// value only clicks.</summary>
    public void Paused(int Value)
    {
        btnPlusHitSorce.PlayOneShot(clicks, 1f);
        switch (Value)
        {
            case 0:
                Log.Info($"hunt paused, {HunterPlace()}");
                rateUs.SetActive(false);
                failedAuds.Enabled = true;
                SetAnimalsActive(false);
                DisplayingInterstitialAd();
                bgAmbience.Enabled = false;
                SetJoystickVisible(false);
                Pause.SetActive(true);
                flagTimer = 0;
                onPlayScreen.SetActive(false);
                break;
            case 1:
                if (HunterDown) break;
                failedAuds.Enabled = false;
                SetAnimalsActive(true);
                bgAmbience.Enabled = true;
                SetJoystickVisible(true);
                Time.TimeScale = 1;
                Pause.SetActive(false);
                Fail.SetActive(false);
                onPlayScreen.SetActive(true);
                flagTimer = 1;
                Log.Info("hunt resumed");
                break;
            case 2:
                // A clear lowered level_Selectr; the restart plays the level chosen in the menu again.
                MenuScript.level_Selectr = MenuScript.passLvLslctr;
                SceneManager.LoadScene(my_Scene);
                break;
            case 3:
                SetAnimalsActive(false);
                bgAmbience.Enabled = false;
                SetJoystickVisible(false);
                rateUs.SetActive(true);
                onPlayScreen.SetActive(false);
                Pause.SetActive(false);
                Fail.SetActive(false);
                Clear.SetActive(false);
                flagTimer = 0;
                break;
            case 4:
            case 5:
                SceneManager.LoadSceneAsync("Menu");
                break;
        }
    }

    public void ClearCall()
    {
        GameObject.GetComponent<HuntTally>()?.Clear();
        var clears = Prefs.AddSaturating("ReviewLaunchCounter", 1);
        if (clears >= 2)
        {
            // Every second clear asks for a review instead, until the player has rated; the review flow
            // calls back here to pay.
            Prefs.SetInt("ReviewLaunchCounter", 0);
            if (IARManager.MayAsk(Prefs))
            {
                Paused(3);
                return;
            }
        }
        rateUs.SetActive(false);
        bgAmbience.Enabled = false;
        failedAuds.Enabled = true;
        flagTimer = 0;
        Clear.SetActive(true);
        onPlayScreen.SetActive(false);
        SetJoystickVisible(false);
        Invoke(nameof(DisplayingInterstitialAd), 1f);
        MenuScript.level_Selectr -= 1;
        // Clearing level L unlocks the menu's lockable button L - 1.
        Prefs.SetInt("Lock" + MenuScript.level_Selectr.ToString(CultureInfo.InvariantCulture), 1);
        Prefs.AddSaturating("Score", ClearReward);
        Prefs.RecordCoins(HuntJournal.CoinsFromHunting, ClearReward);
        NoteClearPaid();
    }

    /// <summary>The clear panel's Continue: back to the menu, which offers the next level at once.</summary>
    public void ContinueToNextLevel()
    {
        MenuScript.continueLevel = Math.Min(MenuScript.passLvLslctr + 1, MenuScript.LevelCount);
        Paused(5);
    }

    /// <summary>Ends the hunt as failed. Not guarded: every call repeats the steps and asks for another advert.</summary>
    public void FailCall()
    {
        // The farm's loss message only where the farm was lost, not over a death or a time-out.
        if (MenuScript.level_Selectr == 10 && FailCause == HuntFailure.FarmLost) Invoke(nameof(TheyKilledFarm), 3f);
        ShowFailPanelState();
        onPlayScreen.SetActive(false);
        Fail.SetActive(true);
        SetJoystickVisible(false);
        bgAmbience.Enabled = false;
        failedAuds.Enabled = true;
        flagTimer = 0;
        Invoke(nameof(DisplayingInterstitialAd), 1f);
    }

    /// <summary>Buys 60 s for 300 coins. Neither closes the panel nor restarts the clock: resume does. Sells
    /// nothing to a dead hunter.</summary>
    public void onclick_GetMoreTime()
    {
        if (HunterDown) return;
        var coins = Prefs.GetInt("Score");
        if (coins < ExtraTimePrice)
        {
            not_enough_coins.SetActive(true);
            Invoke(nameof(not_E_Coins), 2f);
            return;
        }
        Prefs.SetInt("Score", coins - ExtraTimePrice);
        Prefs.RecordCoins(HuntJournal.SpentOnTime, ExtraTimePrice);
        GameObject.GetComponent<HuntTally>()?.BoughtTime(ExtraTimeSeconds);
        Timer += ExtraTimeSeconds;
        Prefs.Save();
    }

    /// <summary>The fail panel follows the hunt while it shows: an attacker may still kill the hunter under a
    /// time-out's panel. With the clock at 0 a resume would fail the hunt again at once, so resume waits for
    /// bought time; after a death neither resume nor extra time can be used.</summary>
    private void ShowFailPanelState()
    {
        var cause = FailCause;
        failMessage.Content = FailReport.Message(cause);
        failHint.Content = FailReport.Hint(cause);
        failExtraTime.Interactable = cause != HuntFailure.Killed;
        failResume.Interactable = Timer > 0 && cause != HuntFailure.Killed;
    }

    private void not_E_Coins() => not_enough_coins.SetActive(false);

    public void RateUs_No() => Prefs.SetInt("ReviewLaunchCounter", 0);

    /// <summary>The manager lives in the menu scene and survives into this one; a hunt loaded on its own has none.</summary>
    public void DisplayingInterstitialAd() => AdsManager.For(Engine!)?.ShowInterstitualAd();

    public void TheyKilledFarm() => FindObjectOfType<Lvl_5Script>()!.discL5[MissionPanels.FarmLost].SetActive(true);

    private void SetAnimalsActive(bool active)
    {
        foreach (var animal in allAnimals) animal.SetActive(active);
    }
}
