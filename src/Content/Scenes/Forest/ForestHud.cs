using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Settings;
using Greenwood.Platform.UI;
using static Greenwood.Content.Ui.UiKit;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>The heads-up display `onPlayScreen`: coins, kills, life, compass and clock along the top, the pause
/// button at the top right, the joystick at the bottom left, the hunter's buttons at the bottom right and
/// the aiming interface in the middle.</summary>
internal static class ForestHud
{
    public static HudLayout Build(Scene scene, SceneObject gameManager)
    {
        var canvas = Canvas(scene, "HUD", sortingOrder: UiLayers.Hud);
        // The arrows walk here; the HUD's buttons answer their own keys.
        canvas.GetRequiredComponent<Canvas>().Navigable = false;
        var root = Fill(canvas, "onPlayScreen");

        // First child, so every button drawn over it wins the touch.
        var pad = new SceneObject("touchPad", root);
        pad.AddComponent<RectTransform>().Stretch();
        var padRect = pad.GetRequiredComponent<RectTransform>();
        padRect.AnchorMin = new Vector2(0.35f, 0);
        pad.AddComponent<Image>().Color = Color.Clear;
        pad.AddComponent<TouchPad>();
        pad.SetActive(false);

        var coins = Counter(root, "Coins", "coinsAtPlayScren", Icons.Coin, UiPalette.Gold, new Vector2(110, -42));
        var kills = Counter(root, "KillCount", "Kills", Icons.Paw, UiPalette.Text, new Vector2(110, -104));

        var lifeBox = Box(root, "LifeBar", TopLeft, new Vector2(350, -42), new Vector2(250, 52), UiPalette.Dark, 24).GameObject;
        Icon(lifeBox, "Heart", Icons.Heart, Center, new Vector2(-100, 0), 32, UiPalette.Health);
        var life = Bar(lifeBox, "Life", Center, new Vector2(20, 0), new Vector2(190, 22), UiPalette.Life);
        // Under the bar, as the clock sits lower: the advertising banner takes the top centre.
        var lifeBtn = IconButton(root, "lifebtn", Icons.Heart, TopLeft, new Vector2(258, -104), 56, Style.Danger);
        lifeBtn.GameObject.SetActive(false);

        // Beside the compass strip, so the upper middle of the view stays clear.
        var clockBox = Box(root, "Clock", TopCenter, new Vector2(ClockX, StripY), new Vector2(136, 38), UiPalette.Dark, 19).GameObject;
        Icon(clockBox, "Icon", Icons.Clock, Center, new Vector2(-46, 0), 24, UiPalette.Gold);
        var clock = Label(clockBox, "TimerBar", "00:00", 26, new Vector2(14, 0), new Vector2(100, 34), bold: true);

        var pause = IconButton(root, "PauseBtn", Icons.Pause, TopRight, new Vector2(-58, -50), 76);
        pause.OnClick.Add(MethodBinding.To<PlayScreen>(gameManager, nameof(PlayScreen.Paused), 0));
        pause.Shortcut = Key.Escape;
        // The player's pause key (P at first) pauses too; a button has one shortcut, so a second, invisible one carries it.
        var pauseKey = Rect(root, "PauseKeyP", TopRight, new Vector2(-58, -50), new Vector2(1)).AddComponent<Button>();
        pauseKey.OnClick.Add(MethodBinding.To<PlayScreen>(gameManager, nameof(PlayScreen.Paused), 0));
        pauseKey.GameObject.AddComponent(new ActionShortcut { Action = GameAction.Pause });

        var joystick = JoystickWidget(root);

        var buttons = Fill(root, "atTargtCamHidnBtns");
        var attack = IconButton(buttons, "attackBtn", Icons.Knife, BottomRight, new Vector2(-120, 120), 132, Style.Danger);
        var readyBow = IconButton(buttons, "readyBowBtnTRUE", Icons.Bow, BottomRight, new Vector2(-270, 92), 104, Style.Primary);
        var lowerBow = IconButton(buttons, "readyBowBtnFALSE", Icons.Close, BottomRight, new Vector2(-270, 92), 104, Style.Secondary);
        lowerBow.GameObject.SetActive(false);
        var run = IconButton(buttons, "runBtn", Icons.Run, BottomRight, new Vector2(-120, 270), 96, Style.Secondary);

        var aim = Fill(buttons, "cam2GUi");
        var cross = Icon(aim, "crosHair", Icons.Crosshair, Center, Vector2.Zero, 72, Color.White);
        var hit = Icon(aim, "hitMarker", Icons.HitMarker, Center, Vector2.Zero, 96, Color.White).GameObject.AddComponent<HitMarker>();
        hit.GameObject.SetActive(false);
        var zoomIn = IconButton(aim, "ZoomIn", Icons.ZoomIn, Right, new Vector2(-70, 110), 88);
        var zoomOut = IconButton(aim, "ZoomOut", Icons.ZoomOut, Right, new Vector2(-70, 10), 88);
        var zoomTrack = Box(aim, "zoomBar", Right, new Vector2(-150, 60), new Vector2(22, 200), UiPalette.Dark, 11).GameObject;
        var zoom = Box(zoomTrack, "Fill", Center, Vector2.Zero, new Vector2(14, 192), UiPalette.Gold, 7);
        zoom.FillMethod = FillMethod.Vertical;
        zoom.FillOrigin = FillOrigin.Bottom;
        zoom.FillAmount = 0;
        aim.SetActive(false);

        return new HudLayout
        {
            Root = root, Coins = coins, Kills = kills, Clock = clock, PauseButton = pause,
            Joystick = joystick, TouchPad = pad, InPlayButtons = buttons,
            AttackButton = attack, ReadyBowButton = readyBow, LowerBowButton = lowerBow, RunButton = run,
            AimInterface = aim, ZoomInButton = zoomIn, ZoomOutButton = zoomOut, ZoomBar = zoom, CrossHair = cross.GameObject, HitMarker = hit,
            Life = life, LifeButton = lifeBtn.GetComponent<Image>()!,
        };
    }

    /// <summary>
    /// An anchor as fractions of the parent: right edge, half height. An offset of (-70, 110) is
    /// therefore 70 in from the edge and 110 above the middle.
    /// </summary>
    private static readonly Vector2 Right = new(1, 0.5f);

    /// <summary>The compass strip's and the clock's middle, just under the advertising banner at the top edge.</summary>
    public const float StripY = -72f;

    /// <summary>The clock's middle, right of the compass strip.</summary>
    public const float ClockX = 290f;

    /// <summary>
    /// `name` goes to the box and `textName` to the label inside it; the label is what comes back,
    /// so callers can write the number directly. Left alignment lets longer numbers grow away from
    /// the icon.
    /// </summary>
    private static Text Counter(SceneObject root, string name, string textName, Sprite icon, Color tint, Vector2 offset)
    {
        var box = Box(root, name, TopLeft, offset, new Vector2(190, 52), UiPalette.Dark, 24).GameObject;
        Icon(box, "Icon", icon, Center, new Vector2(-66, 0), 34, tint);
        return Label(box, textName, "0", 30, new Vector2(20, 0), new Vector2(130, 46), alignment: TextAlignment.MiddleLeft, bold: true);
    }

    /// <summary>
    /// The base image keeps its touches while ring and knob give theirs up, so a press anywhere on
    /// the stick lands on the object that carries `Joystick`.
    /// </summary>
    private static SceneObject JoystickWidget(SceneObject root)
    {
        var stick = Rect(root, "joystick", BottomLeft, new Vector2(160, 160), new Vector2(230, 230));
        var baseImage = stick.AddComponent<Image>();
        baseImage.Shape = ImageShape.Circle;
        baseImage.Color = new Color(0.1f, 0.12f, 0.1f, 0.45f);
        var ring = Rect(stick, "Ring", Center, Vector2.Zero, new Vector2(230)).AddComponent<Image>();
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 5;
        ring.Color = UiPalette.PanelEdge.WithAlpha(0.8f);
        ring.RaycastTarget = false;
        var knob = Rect(stick, "Knob", Center, Vector2.Zero, new Vector2(96)).AddComponent<Image>();
        knob.Shape = ImageShape.Circle;
        knob.Color = UiPalette.Text.WithAlpha(0.85f);
        knob.RaycastTarget = false;
        // With its centre 80 out, the knob's edge reaches 80 + 48 = 128, 13 beyond the base's
        // radius of 115.
        stick.AddComponent(new Joystick { Knob = knob.GameObject.GetRequiredComponent<RectTransform>(), Radius = 80 });
        return stick;
    }
}
