/*
 * Lays out the demo glade's interface once, then animates it every frame. Build makes a screen
 * canvas and a second, world-space canvas under the deer, and hands the widgets that change to a
 * DemoHudDriver on the screen canvas. The driver hooks up the two buttons in Start and works out
 * the three fill amounts from the time alone in Update, so the gauges show no real health.
 */
using System.Numerics;
using Greenwood.Content.Ui;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Desktop;

/// <summary>The demo's UI, made of the game's own widgets: caption, a health bar, a clock dial, a pause and a
/// quit button with shortcuts, and a world-space bar over the deer.</summary>
public static class DemoHud
{
    public static void Build(Scene scene, SceneObject deer)
    {
        var canvas = UiKit.Canvas(scene, "Canvas");
        var caption = UiKit.Box(canvas, "Caption", UiKit.TopLeft, new Vector2(250, -40), new Vector2(460, 56), UiPalette.Dark, 14);
        UiKit.Label(caption.GameObject, "Text", "Greenwood - demo glade", 28, Vector2.Zero, new Vector2(440, 56), bold: true);
        UiKit.Label(canvas, "Hint", "F1: controls", 20, new Vector2(120, -86), new Vector2(200, 30), UiPalette.TextDim, TextAlignment.MiddleLeft, anchor: UiKit.TopLeft);

        var health = UiKit.Bar(canvas, "Health", UiKit.BottomLeft, new Vector2(230, 40), new Vector2(320, 28), UiPalette.Life, 0.8f);
        // Anchored to the middle of the left edge of the bar image's parent, then moved 24 further
        // left. Bar must return an image that has a parent, or this line throws.
        UiKit.Icon(health.GameObject.Transform.Parent!.GameObject, "Heart", Icons.Heart, new Vector2(0, 0.5f), new Vector2(-24, 0), 36, UiPalette.Health);

        var dial = UiKit.Rect(canvas, "Clock", UiKit.TopRight, new Vector2(-70, -70), new Vector2(96, 96));
        var back = dial.AddComponent<Image>();
        back.Shape = ImageShape.Circle;
        back.Color = UiPalette.Dark;
        var sweep = UiKit.Rect(dial, "Sweep", UiKit.Center, Vector2.Zero, new Vector2(84, 84)).AddComponent<Image>();
        sweep.Shape = ImageShape.Circle;
        sweep.Color = UiPalette.Gold.WithAlpha(0.85f);
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillOrigin = FillOrigin.Top;
        UiKit.Icon(dial, "Icon", Icons.Clock, UiKit.Center, Vector2.Zero, 44, UiPalette.Text);

        var pause = UiKit.IconButton(canvas, "Pause", Icons.Pause, UiKit.TopRight, new Vector2(-170, -70), 64);
        pause.Shortcut = Key.P;
        var quit = UiKit.Button(canvas, "Quit", "Quit", UiKit.BottomRight, new Vector2(-110, 50), new Vector2(180, 64), UiKit.Style.Danger, Icons.Exit);
        quit.Shortcut = Key.Q;

        // A child of the deer, so the bar goes where the deer goes, 2.3 above its origin. At a
        // WorldScale of 0.01 the 110 by 14 rectangle comes to 1.1 by 0.14 world units.
        var over = new SceneObject("HealthOverDeer", deer);
        over.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        over.AddComponent(new Canvas { RenderMode = RenderMode.WorldSpace, FaceCamera = true, WorldScale = 0.01f });
        over.AddComponent(new RectTransform { SizeDelta = new Vector2(110, 14) });
        var deerBar = UiKit.Bar(over, "Bar", UiKit.Center, Vector2.Zero, new Vector2(110, 14), UiPalette.Health, 0.6f);

        // Start reads Pause and Quit once, so both must be assigned before it runs. Update skips a
        // gauge left null.
        var driver = canvas.AddComponent<DemoHudDriver>();
        driver.Sweep = sweep;
        driver.Health = health;
        driver.DeerHealth = deerBar;
        driver.Pause = pause;
        driver.Quit = quit;
    }
}

/// <summary>Keeps the demo's gauges moving and wires its two buttons.</summary>
public sealed class DemoHudDriver : Behaviour
{
    public Image? Sweep { get; set; }
    public Image? Health { get; set; }
    public Image? DeerHealth { get; set; }
    public Button? Pause { get; set; }
    public Button? Quit { get; set; }

    public override void Start()
    {
        if (Quit is not null) Quit.Clicked += () => Engine?.Quit();
        // A positive scale becomes 0 and 0 becomes 1, so resuming gives normal speed, not an
        // earlier scale.
        if (Pause is not null) Pause.Clicked += () => Time.TimeScale = Time.TimeScale > 0 ? 0 : 1;
    }

    public override void Update()
    {
        var t = (float)Time.Now;
        // One turn takes 20 s: at 30 s, 30 / 20 is 1.5, and the remainder by 1 leaves half a disc.
        if (Sweep is not null) Sweep.FillAmount = t / 20f % 1f;
        // Swings between 0.15 and 0.95, so the bar is never quite empty or full.
        if (Health is not null) Health.FillAmount = 0.55f + 0.4f * MathF.Sin(t * 0.4f);
        if (DeerHealth is not null) DeerHealth.FillAmount = 0.5f + 0.5f * MathF.Cos(t * 0.3f);
    }
}
