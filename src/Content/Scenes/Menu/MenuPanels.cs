using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Game.menu;
using Greenwood.Game.services;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Menu;

/// <summary>The menu's panels, in the order of <see cref="MenuScript.number"/>, built on the canvas object
/// that carries the controller, with every button bound to its handler.</summary>
internal sealed class MenuPanels(SceneObject canvas, MenuScript menu, SceneObject adsManager, SceneObject reviewManager)
{
    public const int LevelCount = 10;
    public const int LevelsPerPage = 5;

    public void Build()
    {
        menu.menu_items =
        [
            Main(), Levels(), Loading(), Settings(), Hunters(), ExitConfirm(), ReviewPrompt(), ReviewPanel(),
            NoAds(), JournalPanel.Build(canvas),
        ];
    }

    private void Bind(Button button, string handler, BindingArgument argument = default) =>
        button.OnClick.Add(MethodBinding.To<MenuScript>(canvas, handler, argument));

    private Button Open(Button button, int panel)
    {
        Bind(button, nameof(MenuScript.Menu_functionality), panel);
        return button;
    }

    private SceneObject Main()
    {
        var panel = Fill(canvas, "Main");
        var side = Box(panel, "Side", new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(460, 0), UiPalette.Backdrop, 0).GameObject;
        // From the window's top to its bottom at any aspect ratio: the canvas keeps the whole reference area
        // inside the window, so a fixed height falls short of a window taller than 16:9.
        var sideRect = side.GetRequiredComponent<RectTransform>();
        sideRect.AnchorMin = Vector2.Zero;
        sideRect.AnchorMax = new Vector2(0, 1);
        Label(side, "Title", "Greenwood", 78, new Vector2(0, 250), new Vector2(440, 100), UiPalette.Gold, bold: true);
        Label(side, "Tagline", "Hunt the wild forest", 26, new Vector2(0, 190), new Vector2(440, 40), UiPalette.TextDim);
        var column = new (string Name, string Text, Sprite Icon, Style Style, int Panel, Key Key)[]
        {
            ("Play", "Play", Icons.Play, Style.Primary, 1, Key.Enter),
            ("Hunters", "Hunters", Icons.Hunter, Style.Secondary, 4, Key.H),
            ("Settings", "Settings", Icons.Gear, Style.Secondary, 3, Key.S),
            ("Exit", "Exit", Icons.Exit, Style.Danger, 5, Key.Escape),
        };
        for (var i = 0; i < column.Length; i++)
        {
            var (name, text, icon, style, target, key) = column[i];
            var size = i == 0 ? new Vector2(320, 84) : new Vector2(300, 66);
            var y = i == 0 ? 70 : 50 - i * 82;
            Open(Button(side, name, text, Center, new Vector2(0, y), size, style, icon, i == 0 ? 36 : 28), target).Shortcut = key;
        }
        menu.coinsMenu = CoinBox(panel, "Coins");
        var watch = Button(panel, "WatchAd", $"+{AdsManager.CoinReward}", TopRight, new Vector2(-130, -118), new Vector2(210, 56), Style.Secondary, Icons.Play, 26);
        watch.OnClick.Add(MethodBinding.To<AdsManager>(adsManager, nameof(AdsManager.CallReward), 1));
        adsManager.GetRequiredComponent<AdsManager>().rewardBtn = watch.GameObject.GetRequiredComponent<Image>();
        var extras = new (string Name, string Text, Sprite Icon, int Panel)[]
        {
            ("Journal", "Journal", Icons.Journal, 9), ("Rate", "Rate us", Icons.Star, 7), ("NoAds", "No ads", Icons.Close, 8),
        };
        for (var i = 0; i < extras.Length; i++)
        {
            var (name, text, icon, target) = extras[i];
            Open(Button(panel, name, text, BottomRight, new Vector2(-110 - (extras.Length - 1 - i) * 200, 50), new Vector2(184, 56), Style.Dark, icon, 22), target);
        }
        return panel;
    }

    /// <summary>The coin balance in a dark pill at the top right; returns its text.</summary>
    /// <summary>A previous/next pair of round arrows either side of the centre, on the Left and Right keys.</summary>
    private (SceneObject Left, SceneObject Right) Arrows(SceneObject parent, string name, float offsetX, float size, string previous, string next)
    {
        var left = IconButton(parent, name + "Prev", Icons.ArrowLeft, Center, new Vector2(-offsetX, 40), size);
        Bind(left, previous);
        left.Shortcut = Key.Left;
        var right = IconButton(parent, name + "Next", Icons.ArrowRight, Center, new Vector2(offsetX, 40), size);
        Bind(right, next);
        right.Shortcut = Key.Right;
        return (left.GameObject, right.GameObject);
    }

    private static Text CoinBox(SceneObject parent, string name)
    {
        var box = Box(parent, name, TopRight, new Vector2(-130, -48), new Vector2(210, 60), UiPalette.Dark, 30).GameObject;
        Icon(box, "Icon", Icons.Coin, new Vector2(0, 0.5f), new Vector2(34, 0), 42, UiPalette.Gold);
        return Label(box, "Amount", "0", 32, new Vector2(20, 0), new Vector2(140, 56), UiPalette.Gold, TextAlignment.MiddleRight, bold: true);
    }

    private SceneObject Levels()
    {
        var (root, body) = Panel(canvas, "Levels", "Choose a level", new Vector2(980, 540));
        var bestStars = root.AddComponent(new LevelStars { earned = Icons.Star, missed = Icons.StarOutline });
        for (var page = 0; page < LevelCount / LevelsPerPage; page++)
        {
            var frame = Fill(body, $"Page{page + 1}");
            menu.lvlFrames.Add(frame);
            for (var slot = 0; slot < LevelsPerPage; slot++)
            {
                var level = page * LevelsPerPage + slot + 1;
                var at = new Vector2((slot - 2) * 168, 40);
                var button = level == 1 ? OpenLevel(frame, at) : LockableLevel(frame, level, at);
                Bind(button, nameof(MenuScript.onclick_levelbtn), level);
                button.Shortcut = Key.Digit0 + level % 10;
                // Its face shows only the number; the help names what the key picks.
                button.HelpText = $"Level {level}";
                for (var star = 0; star < LevelStars.PerLevel; star++)
                    bestStars.stars.Add(Icon(frame, $"Level{level}Star{star + 1}", Icons.StarOutline, Center, at + new Vector2((star - 1) * 30, -92), 26, UiPalette.Gold));
            }
        }
        Label(body, "Hint", "Clear a level to open the next one; its stars are the best hunt's", 22, new Vector2(0, -120), new Vector2(760, 30), UiPalette.TextDim);

        (menu.left_Btn, menu.right_Btn) = Arrows(body, "Page", 540, 76, nameof(MenuScript.Left_Button), nameof(MenuScript.Right_Button));

        var play = Button(body, "PlayLevel", "Play", BottomCenter, new Vector2(120, 70), new Vector2(260, 80), Style.Primary, Icons.Play, 36);
        Bind(play, nameof(MenuScript.OnclickPlayGame));
        play.Shortcut = Key.Enter;
        play.GameObject.AddComponent<RectPose>();
        play.GameObject.AddComponent<Animation>().AddClip(PlayButtonPop());
        menu.NextLvlBtn = play.GameObject;

        Open(Button(body, "Back", "Back", BottomCenter, new Vector2(-200, 70), new Vector2(200, 66), Style.Secondary, Icons.Home), 0).Shortcut = Key.Escape;
        return root;
    }

    private static Button OpenLevel(SceneObject frame, Vector2 at)
    {
        var button = Button(frame, "Level1", "", Center, at, new Vector2(140, 140), Style.Primary);
        Label(button.GameObject, "Number", "1", 60, new Vector2(0, 2), new Vector2(120, 90), bold: true);
        return button;
    }

    /// <summary>A level button that starts locked: a dark tile with a lock in its corner. Its marker is a green tile over the
    /// lock, shown once the level is open; the marker takes the button's tint, so a locked tile is not greyed.</summary>
    private Button LockableLevel(SceneObject frame, int level, Vector2 at)
    {
        var tile = Box(frame, $"Level{level}", Center, at, new Vector2(140, 140), UiPalette.Dark, 18);
        Icon(tile.GameObject, "Lock", Icons.Lock, TopRight, new Vector2(-30, -30), 36, UiPalette.TextDim);
        var marker = Box(tile.GameObject, "Open", Center, Vector2.Zero, new Vector2(140, 140), UiPalette.Primary, 18);
        marker.Enabled = false;
        Label(tile.GameObject, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), 60,
            new Vector2(0, 2), new Vector2(120, 90), bold: true);
        var button = tile.GameObject.AddComponent<Button>();
        button.Transition = ButtonTransition.None;
        button.TargetGraphic = marker;
        button.HighlightedColor = new Color(1.12f, 1.12f, 1.08f);
        button.PressedColor = new Color(0.75f, 0.75f, 0.72f);
        menu.LockButtons.Add(button);
        menu.LockBtnArrows.Add(marker);
        return button;
    }

    /// <summary>A quick grow and settle, keyed on the button's own transform for <see cref="RectPose"/>.</summary>
    private static AnimationClip PlayButtonPop() => new(MenuScript.PlayButtonPop, 0.35f, WrapMode.Once,
    [
        new BoneTrack("", positions:
        [
            new PositionKey(0f, new Vector3(0, 0, -0.3f)),
            new PositionKey(0.15f, new Vector3(0, 4, 0.14f)),
            new PositionKey(0.25f, new Vector3(0, 0, -0.04f)),
            new PositionKey(0.35f, Vector3.Zero),
        ]),
    ]);

    private SceneObject Loading()
    {
        var panel = Fill(canvas, "Loading");
        panel.AddComponent<Image>().Color = new Color(0.04f, 0.08f, 0.05f, 0.92f);
        Label(panel, "Title", "Into the forest...", 52, new Vector2(0, 90), new Vector2(900, 80), UiPalette.Gold, bold: true);
        menu.loadingBar = Bar(panel, "Bar", Center, Vector2.Zero, new Vector2(720, 36), UiPalette.Primary, 0);
        Label(panel, "Hint", "Tip: zoom in before you shoot: a calm aim hits where the crosshair sits.", 24,
            new Vector2(0, -80), new Vector2(1000, 40), UiPalette.TextDim);
        return panel;
    }

    private SceneObject Settings()
    {
        var (root, pages, back) = SettingsPanel.Build(canvas);
        var sound = pages[SettingsPanel.SoundPage];
        var (musicOn, musicOff) = Toggle(sound, "Music", "Music", SettingsPanel.RowY(2), Icons.Music, nameof(MenuScript.onclickMusicON), nameof(MenuScript.onclickMusicOFF));
        menu.musicON = musicOn;
        menu.musicOFF = musicOff;
        var (soundOn, soundOff) = Toggle(sound, "Sound", "Click sound", SettingsPanel.RowY(3), Icons.Sound, nameof(MenuScript.onclickSoundON), nameof(MenuScript.onclickSoundOFF));
        // The click sound is audible at every start of the menu; its setting is not kept.
        soundOn.SetActive(false);
        menu.soundON = soundOn;
        menu.soundOFF = soundOff;
        Open(back, 0);
        return root;
    }

    /// <summary>One setting row with two buttons in the same place: the "on" object is shown while the sound is
    /// muted (and turns it back on), the "off" object while it plays (and mutes it). Laid out as the settings'
    /// other rows, its button where their values stand.</summary>
    private (SceneObject MutedShows, SceneObject PlayingShows) Toggle(SceneObject page, string name, string label, float y, Sprite icon, string mute, string unmute)
    {
        var row = Rect(page, name, Center, new Vector2(0, y), new Vector2(900, 70));
        Label(row, "Label", label, 28, new Vector2(-250, 0), new Vector2(380, 60), alignment: TextAlignment.MiddleLeft);
        var muted = Button(row, $"{name}Muted", "Off", Center, new Vector2(210, 0), new Vector2(250, 60), Style.Danger, Icons.Muted);
        Bind(muted, unmute);
        var playing = Button(row, $"{name}Playing", "On", Center, new Vector2(210, 0), new Vector2(250, 60), Style.Primary, icon);
        Bind(playing, mute);
        return (muted.GameObject, playing.GameObject);
    }

    private SceneObject Hunters()
    {
        var panel = Fill(canvas, "Hunters");
        // Below the advertising banner, which takes the top centre.
        Label(panel, "Title", "Choose your hunter", 44, new Vector2(0, -84), new Vector2(700, 56), UiPalette.Gold, bold: true, anchor: TopCenter);
        menu.coinsSelect = CoinBox(panel, "Coins");
        Open(Button(panel, "Back", "Back", TopLeft, new Vector2(120, -48), new Vector2(190, 62), Style.Secondary, Icons.Home), 0).Shortcut = Key.Escape;

        (menu.charLeftBtn, menu.charRightBtn) = Arrows(panel, "Hunter", 185, 90, nameof(MenuScript.CharLeft), nameof(MenuScript.CharRight));

        // Between the title and the hunter's head.
        var lockBadge = Box(panel, "Locked", Center, new Vector2(0, 212), new Vector2(72, 72), UiPalette.Dark, 36).GameObject;
        Icon(lockBadge, "Icon", Icons.Lock, Center, Vector2.Zero, 46, UiPalette.Gold);
        menu.lockImage = lockBadge;

        // In the lock's place: the hunter played is always one who needs no lock.
        var selected = Box(panel, "SelectedMark", Center, new Vector2(0, 212), new Vector2(250, 60), UiPalette.Primary, 30).GameObject;
        Icon(selected, "Icon", Icons.Check, new Vector2(0, 0.5f), new Vector2(34, 0), 36);
        Label(selected, "Text", "Your hunter", 26, new Vector2(18, 0), new Vector2(190, 50), bold: true);
        selected.SetActive(false);
        menu.selectedMark = selected;

        var price = Box(panel, "PriceBox", BottomCenter, new Vector2(0, 150), new Vector2(200, 60), UiPalette.Dark, 30).GameObject;
        Icon(price, "Icon", Icons.Coin, new Vector2(0, 0.5f), new Vector2(34, 0), 40, UiPalette.Gold);
        menu.priceBoxText = Label(price, "Price", "000", 32, new Vector2(20, 0), new Vector2(130, 56), UiPalette.Gold, TextAlignment.MiddleRight, bold: true);
        menu.priceBox = price;

        // Buy sits over the select button: a locked hunter offers Buy, an available one Select.
        var select = Button(panel, "Select", "Select", BottomCenter, new Vector2(0, 70), new Vector2(220, 72), Style.Primary, Icons.Check, 32);
        Bind(select, nameof(MenuScript.SetPlayerPref4Player));
        select.Shortcut = Key.Enter;
        menu.selectPlyrButon = select;

        var buy = Button(panel, "Buy", "Buy", BottomCenter, new Vector2(0, 70), new Vector2(220, 72), Style.Secondary, Icons.Coin, 32);
        Bind(buy, nameof(MenuScript.UnlockPlayer));
        buy.Shortcut = Key.B;
        buy.FirstFocus = true;
        menu.buyBtn = buy.GameObject;

        var notice = Box(panel, "NotEnough", Center, new Vector2(0, -40), new Vector2(480, 84), UiPalette.Danger, 20).GameObject;
        Label(notice, "Text", "Not enough coins", 34, Vector2.Zero, new Vector2(460, 80), bold: true);
        notice.SetActive(false);
        menu.notEnough = notice;
        return panel;
    }

    private SceneObject ExitConfirm()
    {
        var (root, body) = Panel(canvas, "ExitConfirm", "Leave Greenwood?", new Vector2(580, 300));
        Label(body, "Text", "Your coins and hunters are kept.", 26, new Vector2(0, 10), new Vector2(520, 40), UiPalette.TextDim);
        Bind(Button(body, "Yes", "Leave", BottomCenter, new Vector2(-130, 60), new Vector2(220, 66), Style.Danger, Icons.Exit), nameof(MenuScript.Exit));
        var stay = Open(Button(body, "No", "Stay", BottomCenter, new Vector2(130, 60), new Vector2(220, 66), Style.Primary), 0);
        stay.Shortcut = Key.Escape;
        // Enter takes the panel's main button, and leaving is never the one a stray Enter takes.
        stay.AlternateShortcut = Key.Enter;
        return root;
    }

    private SceneObject ReviewPrompt()
    {
        var (root, body) = Panel(canvas, "ReviewPrompt", "Enjoying Greenwood?", new Vector2(640, 360));
        // It comes up in place of the level page, so the click that asked for the page never lands on it.
        root.GetRequiredComponent<Image>().Modal = true;
        Stars(body, 40);
        Label(body, "Text", "Tell other hunters what you think.", 26, new Vector2(0, -30), new Vector2(580, 40), UiPalette.TextDim);
        // Opening the level page counts as an opening; the reset after it leaves the next three to the player.
        var later = Open(Button(body, "Later", "Later", BottomCenter, new Vector2(-130, 56), new Vector2(220, 64), Style.Secondary), 1);
        Bind(later, nameof(MenuScript.RateUs_NO));
        later.Shortcut = Key.Escape;
        Review(Button(body, "RateNow", "Rate", BottomCenter, new Vector2(130, 56), new Vector2(220, 64), Style.Primary, Icons.Star));
        return root;
    }

    private SceneObject ReviewPanel()
    {
        var (root, body) = Panel(canvas, "RatePanel", "Rate Greenwood", new Vector2(640, 360));
        Stars(body, 40);
        Label(body, "Text", "A few stars help the forest grow.", 26, new Vector2(0, -30), new Vector2(580, 40), UiPalette.TextDim);
        Open(Button(body, "Close", "Close", BottomCenter, new Vector2(-130, 56), new Vector2(220, 64), Style.Secondary), 0).Shortcut = Key.Escape;
        Review(Button(body, "RateNow", "Rate", BottomCenter, new Vector2(130, 56), new Vector2(220, 64), Style.Primary, Icons.Star));
        return root;
    }

    /// <summary>The store's review runs; once it completes the menu moves on by itself.</summary>
    private void Review(Button rate)
    {
        rate.OnClick.Add(MethodBinding.To<IARManager>(reviewManager, nameof(IARManager.CallReviewProcess)));
        rate.Shortcut = Key.Enter;
    }

    private SceneObject NoAds()
    {
        var (root, body) = Panel(canvas, "RemoveAds", "No ads", new Vector2(700, 380));
        var choice = root.AddComponent<NoAdsChoice>();
        Label(body, "Text", NoAdsChoice.Explanation, 24, new Vector2(0, 50), new Vector2(640, 80), UiPalette.Text);
        choice.status = Label(body, "Status", "", 24, new Vector2(0, -18), new Vector2(640, 36), UiPalette.Gold, bold: true);
        var stop = Button(body, "Yes", "Stop adverts", BottomCenter, new Vector2(130, 56), new Vector2(260, 64), Style.Primary, Icons.Check);
        Bind(stop, nameof(MenuScript.onclickAdRemoveYes));
        stop.OnClick.Add(MethodBinding.To<NoAdsChoice>(root, nameof(NoAdsChoice.StopAds)));
        Open(stop, 0);
        var show = Button(body, "ShowAgain", "Show adverts", BottomCenter, new Vector2(130, 56), new Vector2(260, 64), Style.Secondary, Icons.Play);
        show.OnClick.Add(MethodBinding.To<NoAdsChoice>(root, nameof(NoAdsChoice.ShowAds)));
        Open(show, 0);
        // One of the two shows at a time; Enter takes it.
        stop.Shortcut = show.Shortcut = Key.Enter;
        choice.stopAds = stop.GameObject;
        choice.showAds = show.GameObject;
        Open(Button(body, "No", "Back", BottomCenter, new Vector2(-170, 56), new Vector2(220, 64), Style.Secondary, Icons.Home), 0).Shortcut = Key.Escape;
        return root;
    }

    private static void Stars(SceneObject body, float y)
    {
        for (var i = 0; i < 5; i++) Icon(body, $"Star{i + 1}", Icons.Star, Center, new Vector2((i - 2) * 64, y), 56, UiPalette.Gold);
    }
}
