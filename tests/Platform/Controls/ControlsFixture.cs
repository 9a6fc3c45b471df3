/*
 * Builds the scene shared by the on-screen control tests and looks up its main parts. Load creates
 * the hunter and widgets through UiFixture and returns the host, after which Stick, Pad and Hunter
 * find their objects by path.
 */
using System.Numerics;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Physics;
using Greenwood.Platform.UI;
using Greenwood.Tests.Platform.UI;

namespace Greenwood.Tests.Platform.Controls;

/// <summary>A hunter with a character controller, a 200×200 joystick centred at (150, 150) on a 1280×720
/// canvas with its knob, a touch pad over the right half and a jump button over the pad at (1000, 200).</summary>
internal static class ControlsFixture
{
    /// <summary>
    /// In canvas units, which equal screen pixels at the default size, so tests can use it directly
    /// as a touch position.
    /// </summary>
    public static readonly Vector2 StickCentre = new(150, 150);

    public static HeadlessHost Load(Action<Joystick, TouchPad>? configure = null) => UiFixture.Load((s, canvas) =>
    {
        var hunter = s.CreateObject("Hunter");
        hunter.AddComponent<CharacterController>();
        var eye = new SceneObject("Eye", hunter);
        var pad = UiFixture.Widget(canvas, "TouchPad", new Vector2(1, 0), Vector2.Zero, new Vector2(640, 720));
        var touchPad = pad.AddComponent<TouchPad>();
        touchPad.Target = hunter;
        touchPad.PitchTarget = eye;
        UiFixture.Button(canvas, "Jump", new Vector2(1000, 200));
        // The base starts at (50, 50) and is 200 wide, which puts its centre on StickCentre and
        // gives a radius of 100.
        var stick = UiFixture.Widget(canvas, "Joystick", Vector2.Zero, StickCentre - new Vector2(100), new Vector2(200));
        stick.AddComponent<Image>().Shape = ImageShape.Circle;
        var knob = UiFixture.Widget(stick, "Knob", new Vector2(0.5f), Vector2.Zero, new Vector2(80));
        knob.AddComponent<Image>().Shape = ImageShape.Circle;
        var joystick = stick.AddComponent<Joystick>();
        joystick.Target = hunter;
        joystick.Knob = knob.GetRequiredComponent<RectTransform>();
        // The two speeds differ so that a test notices if the axes are mixed up.
        joystick.AxisY.Speed = 3f;
        joystick.AxisX.Speed = 2f;
        // Runs last, so a test can override any of the settings above.
        configure?.Invoke(joystick, touchPad);
    });

    public static Joystick Stick(HeadlessHost host) => host.Find("Canvas/Joystick").GetRequiredComponent<Joystick>();
    public static TouchPad Pad(HeadlessHost host) => host.Find("Canvas/TouchPad").GetRequiredComponent<TouchPad>();
    public static Transform Hunter(HeadlessHost host) => host.Find("Hunter").Transform;
}
