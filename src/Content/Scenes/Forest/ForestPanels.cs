using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Game.hunt;
using Greenwood.Game.services;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The panels a hunt can stop on: pause, level cleared, level failed, the review request and the
/// not-enough-coins message. All start hidden; their buttons call `PlayScreen`.</summary>
internal static class ForestPanels
{
    /// <summary>
    /// Wide buttons are stacked 90 apart, which leaves 18 between them at this height. Small ones
    /// stand in pairs at -110 and 110, which leaves 30 between them at this width.
    /// </summary>
    private static readonly Vector2 WideButton = new(300, 72);
    private static readonly Vector2 SmallButton = new(190, 64);

    public static PanelLayout Build(Scene scene, SceneObject gameManager, SceneObject adsManager, SceneObject reviewManager)
    {
        var canvas = Canvas(scene, "Panels", sortingOrder: UiLayers.Panels);
        var buttons = new Dictionary<string, Button>();

        Button Bind(string panel, Button button, string method, BindingArgument argument = default)
        {
            button.OnClick.Add(MethodBinding.To<PlayScreen>(gameManager, method, argument));
            buttons[$"{panel}/{button.GameObject.Name}"] = button;
            return button;
        }

        // Every panel answers the keyboard (and the gamepad's A and B, which the desktop reads as these):
        // Enter is its main button, Esc goes back or closes it.
        void Keys(Button main, Button back)
        {
            main.Shortcut = Key.Enter;
            if (back == main) main.AlternateShortcut = Key.Escape;
            else back.Shortcut = Key.Escape;
        }

        var (pause, pauseBody) = Panel(canvas, "Pause", "Paused", new Vector2(520, 530));
        Label(pauseBody, "Message", "The forest waits for you.", 26, new Vector2(0, 145), new Vector2(460, 40), UiPalette.TextDim);
        var resume = Bind("Pause", Button(pauseBody, "Resume", "Resume", Center, new Vector2(0, 65), WideButton, Style.Primary, Icons.Play), nameof(PlayScreen.Paused), 1);
        Keys(resume, resume);
        var settingsButton = Button(pauseBody, "Settings", "Settings", Center, new Vector2(0, -20), WideButton, Style.Secondary, Icons.Gear);
        buttons["Pause/Settings"] = settingsButton;
        Bind("Pause", Button(pauseBody, "Restart", "Restart", Center, new Vector2(0, -105), WideButton, Style.Secondary, Icons.Restart), nameof(PlayScreen.Paused), 2);
        Bind("Pause", Button(pauseBody, "Menu", "Menu", Center, new Vector2(0, -190), WideButton, Style.Dark, Icons.Home), nameof(PlayScreen.Paused), 4);
        // The settings open over the paused hunt in the pause panel's place, and Back returns to it.
        var (settings, _, settingsBack) = SettingsPanel.Build(canvas);
        settings.SetActive(false);
        settingsButton.OnClick.Add(MethodBinding.SetActive(settings, true));
        settingsButton.OnClick.Add(MethodBinding.SetActive(pause, false));
        settingsBack.OnClick.Add(MethodBinding.SetActive(settings, false));
        settingsBack.OnClick.Add(MethodBinding.SetActive(pause, true));

        var (clear, clearBody) = Panel(canvas, "Clear", "Level cleared!", new Vector2(600, 600));
        ClearRating(clearBody, gameManager.GetRequiredComponent<HuntTally>());
        // The hunt's own figures, written by the controller while the panel shows.
        var clearTotal = Reward(clearBody, new Vector2(0, 18), $"+{PlayScreen.ClearReward}");
        var clearBreakdown = Label(clearBody, "Breakdown", "", 22, new Vector2(0, -30), new Vector2(560, 30), UiPalette.Gold);
        var clearCoins = Label(clearBody, "Message", "The next level is open.", 20, new Vector2(0, -62), new Vector2(560, 28), UiPalette.TextDim);
        var next = Bind("Clear", Button(clearBody, "Continue", "Continue", Center, new Vector2(-110, -120), SmallButton, Style.Primary, Icons.ArrowRight, 24), nameof(PlayScreen.ContinueToNextLevel));
        var watchAd = Button(clearBody, "WatchAd", $"+{AdsManager.CoinReward}", Center, new Vector2(110, -120), SmallButton, Style.Secondary, Icons.Play, 24);
        watchAd.OnClick.Add(MethodBinding.To<AdsManager>(adsManager, nameof(AdsManager.CallReward), 1));
        buttons["Clear/WatchAd"] = watchAd;
        Bind("Clear", Button(clearBody, "Restart", "Replay", Center, new Vector2(-110, -210), SmallButton, Style.Secondary, Icons.Restart, 24), nameof(PlayScreen.Paused), 2);
        Keys(next, Bind("Clear", Button(clearBody, "Menu", "Menu", Center, new Vector2(110, -210), SmallButton, Style.Dark, Icons.Home, 24), nameof(PlayScreen.Paused), 5));

        var (fail, failBody) = Panel(canvas, "Fail", "Hunt failed", new Vector2(600, 520));
        // PlayScreen writes both lines for the cause of the fail.
        var failMessage = Label(failBody, "Message", FailReport.Message(HuntFailure.TimeUp), 28, new Vector2(0, 140), new Vector2(560, 40));
        var failHint = Label(failBody, "Hint", FailReport.Hint(HuntFailure.TimeUp), 22, new Vector2(0, 100), new Vector2(560, 32), UiPalette.TextDim);
        var extra = Bind("Fail", Button(failBody, "ExtraTime", $"+{PlayScreen.ExtraTimeSeconds:0} s", Center, new Vector2(-110, 0), new Vector2(250, 76),
            Style.Secondary, Icons.Clock), nameof(PlayScreen.onclick_GetMoreTime));
        Price(extra.GameObject, PlayScreen.ExtraTimePrice);
        Bind("Fail", Button(failBody, "Resume", "Resume", Center, new Vector2(160, 0), new Vector2(230, 76), Style.Primary, Icons.Play), nameof(PlayScreen.Paused), 1);
        Keys(Bind("Fail", Button(failBody, "Restart", "Try again", Center, new Vector2(0, -100), WideButton, Style.Primary, Icons.Restart), nameof(PlayScreen.Paused), 2),
            Bind("Fail", Button(failBody, "Menu", "Menu", Center, new Vector2(0, -190), WideButton, Style.Dark, Icons.Home), nameof(PlayScreen.Paused), 4));

        var (rate, rateBody) = Panel(canvas, "rateUs", "Enjoying the hunt?", new Vector2(600, 440));
        // It comes up in place of the clear panel, so a click meant for the hunt never lands on it.
        rate.GetRequiredComponent<Image>().Modal = true;
        Stars(rateBody, new Vector2(0, 100), 5);
        Label(rateBody, "Message", "A rating in the store helps us grow the forest.", 24, new Vector2(0, 30), new Vector2(540, 36));
        Label(rateBody, "Hint", "Your coins and the next level come with either choice.", 20, new Vector2(0, -8), new Vector2(540, 30), UiPalette.TextDim);
        // Rating runs the store's review, which pays the clear once it completes; declining pays it at once.
        var rateNow = Button(rateBody, "Rate", "Rate now", Center, new Vector2(0, -80), WideButton, Style.Primary, Icons.Star);
        rateNow.OnClick.Add(MethodBinding.To<IARManager>(reviewManager, nameof(IARManager.CallReviewProcess)));
        buttons["rateUs/Rate"] = rateNow;
        var notNow = Button(rateBody, "NotNow", "Not now", Center, new Vector2(0, -168), WideButton, Style.Dark);
        Bind("rateUs", notNow, nameof(PlayScreen.ClearCall));
        notNow.OnClick.Add(MethodBinding.To<PlayScreen>(gameManager, nameof(PlayScreen.RateUs_No)));
        Keys(rateNow, notNow);

        // Below the fail panel, and never in the way of a click: the panel's buttons stay usable while it shows.
        var coinsBox = Box(canvas, "not_enough_coins", BottomCenter, new Vector2(0, 46), new Vector2(520, 64), UiPalette.Danger, 20);
        coinsBox.RaycastTarget = false;
        var coins = coinsBox.GameObject;
        Icon(coins, "Icon", Icons.Coin, Center, new Vector2(-214, 0), 40, UiPalette.Gold);
        Label(coins, "Message", $"Not enough coins: {PlayScreen.ExtraTimePrice} needed", 26, new Vector2(24, 0), new Vector2(440, 54), bold: true);

        foreach (var panel in new[] { pause, clear, fail, rate, coins }) panel.SetActive(false);
        return new PanelLayout
        {
            Pause = pause, Clear = clear, Fail = fail, FailMessage = failMessage, FailHint = failHint, RateUs = rate, NotEnoughCoins = coins,
            WatchAd = watchAd, ClearTotal = clearTotal, ClearBreakdown = clearBreakdown, ClearCoins = clearCoins, Buttons = buttons,
        };
    }

    /// <summary>A row of gold stars; in a row of three the middle one stands a little higher.</summary>
    private static List<Image> Stars(SceneObject body, Vector2 at, int count)
    {
        var stars = new List<Image>();
        for (var i = 0; i < count; i++)
        {
            var x = (i - (count - 1) / 2f) * 64;
            var lift = count == 3 && i == 1 ? 10 : 0;
            stars.Add(Icon(body, $"Star{i + 1}", Icons.Star, Center, at + new Vector2(x, lift), 56, UiPalette.Gold));
        }
        return stars;
    }

    /// <summary>The hunt's stars and, under them, the rule each one is for with a mark saying whether it was met.</summary>
    private static void ClearRating(SceneObject body, HuntTally tally)
    {
        var stars = Stars(body, new Vector2(0, 180), 3);
        string[] rules = [HuntStars.ClearedRule, HuntStars.QuickRule, HuntStars.NoMissRule];
        var marks = new List<Image>();
        for (var i = 0; i < rules.Length; i++)
        {
            var y = 122 - i * 30;
            marks.Add(Icon(body, $"Rule{i + 1}Mark", Icons.Check, Center, new Vector2(-160, y), 24, UiPalette.Gold));
            Label(body, $"Rule{i + 1}", rules[i], 21, new Vector2(20, y), new Vector2(330, 28), UiPalette.Text, TextAlignment.MiddleLeft);
        }
        body.AddComponent(new ClearStars
        {
            tally = tally, stars = stars, ruleMarks = marks, earned = Icons.Star, missed = Icons.StarOutline,
            met = Icons.Check, unmet = Icons.Close, metColor = UiPalette.Gold, unmetColor = UiPalette.TextDim,
        });
    }

    private static Text Reward(SceneObject body, Vector2 at, string amount)
    {
        var box = Box(body, "Reward", Center, at, new Vector2(220, 56), UiPalette.Dark, 26).GameObject;
        Icon(box, "Icon", Icons.Coin, Center, new Vector2(-60, 0), 38, UiPalette.Gold);
        return Label(box, "Amount", amount, 32, new Vector2(20, 0), new Vector2(120, 50), UiPalette.Gold, bold: true);
    }

    /// <summary>A coin badge with the price on the corner of a button.</summary>
    private static void Price(SceneObject button, int price)
    {
        // Measured from the button's top right corner, the badge ends 8 inside the right edge and
        // straddles the top one, 21 above it and 13 below.
        var badge = Box(button, "Price", TopRight, new Vector2(-58, 4), new Vector2(100, 34), UiPalette.Dark, 16).GameObject;
        // The badge covers part of the button, so its image must let clicks through or that corner
        // would stop responding.
        badge.GetRequiredComponent<Image>().RaycastTarget = false;
        Icon(badge, "Coin", Icons.Coin, Center, new Vector2(-30, 0), 24, UiPalette.Gold);
        Label(badge, "Amount", price.ToString(System.Globalization.CultureInfo.InvariantCulture), 20, new Vector2(14, 0), new Vector2(60, 30), UiPalette.Gold, bold: true);
    }
}
