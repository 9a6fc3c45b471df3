/*
 * Checks the on-screen joystick from input to movement in the scene built by ControlsFixture. Each
 * test queues touches, keys or a gamepad stick on the host, steps it so that the joystick reads
 * them, and then looks at the axis values, the knob or the hunter's transform. A touch needs a
 * step of its own before it is moved, so that the joystick has captured it first.
 */
using System.Numerics;
using Greenwood.Platform.Controls;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Platform.Controls;

public class JoystickTests
{
    /// <summary>
    /// Matches the host's default frame time, so expected distances can be written as speed × Dt.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Compared without tolerance, because even a tiny leftover value would make the hunter drift.
    /// </summary>
    [Fact]
    public void At_rest_both_axes_are_exactly_zero_and_the_hunter_stays_put()
    {
        var host = ControlsFixture.Load();
        host.Step(10);
        var stick = ControlsFixture.Stick(host);
        Assert.Equal(0f, stick.GetAxis("Vertical"));
        Assert.Equal(0f, stick.GetAxis("Horizontal"));
        Assert.Equal(Vector3.Zero, ControlsFixture.Hunter(host).Position);
    }

    /// <summary>
    /// The radius is 100, so (50, 0) gives 0.5. Beyond the rim the direction is kept and the length
    /// cut to 1: (300, 400) is 500 long and becomes (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5f, 0f)]
    [InlineData(0, 100, 0f, 1f)]
    [InlineData(0, 400, 0f, 1f)]
    [InlineData(-30, -40, -0.3f, -0.4f)]
    [InlineData(300, 400, 0.6f, 0.8f)]
    public void A_finger_drag_gives_offset_over_radius_within_the_unit_circle(float dx, float dy, float h, float v)
    {
        var host = ControlsFixture.Load();
        // The touch begins 5 units off centre on purpose. The axes are measured from the
        // joystick's centre and not from where the finger landed, or (50, 0) would read 0.45.
        host.TouchBegan(0, ControlsFixture.StickCentre + new Vector2(5, 0));
        host.Step();
        host.TouchMoved(0, ControlsFixture.StickCentre + new Vector2(dx, dy));
        host.Step();
        var stick = ControlsFixture.Stick(host);
        Assert.Equal(h, stick.GetAxis("Horizontal"), 5);
        Assert.Equal(v, stick.GetAxis("Vertical"), 5);
        Assert.Equal(new Vector2(h, v) * 100, stick.Knob!.AnchoredPosition);
    }

    [Fact]
    public void The_drag_moves_the_controller_along_the_hunters_forward_and_right_and_release_stops_it()
    {
        var host = ControlsFixture.Load();
        var hunter = ControlsFixture.Hunter(host);
        hunter.LocalEulerAngles = new Vector3(0, 90, 0); // facing +X: forward is +X, right is −Z
        // Pressing exactly on the centre captures the stick without moving the hunter, so only the
        // one frame after the drag adds to the position.
        host.TouchBegan(0, ControlsFixture.StickCentre);
        host.Step();
        host.TouchMoved(0, ControlsFixture.StickCentre + new Vector2(50, 100));
        host.Step();
        // Vertical 1 (clamped from (0.5, 1) to the circle) × 3 m/s and horizontal × 2 m/s, one frame each.
        var v = 1f / MathF.Sqrt(1.25f);
        var h = 0.5f / MathF.Sqrt(1.25f);
        var p = hunter.Position;
        Assert.Equal(v * 3 * Dt, p.X, 4);
        Assert.Equal(-h * 2 * Dt, p.Z, 4);
        host.TouchEnded(0);
        host.Step();
        var stick = ControlsFixture.Stick(host);
        Assert.Equal(0f, stick.GetAxis("Vertical"));
        Assert.Equal(0f, stick.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, stick.Knob!.AnchoredPosition);
        var stopped = hunter.Position;
        host.Step(5);
        Assert.Equal(stopped, hunter.Position);
    }

    [Fact]
    public void Radius_and_centre_follow_the_canvas_scale()
    {
        var host = ControlsFixture.Load();
        host.ScreenSize = new Vector2(2560, 1440);
        // The screen is twice the canvas size, so the centre lies at (300, 300) and the radius
        // spans 200 pixels. A 100 pixel offset is therefore 0.5.
        host.TouchBegan(0, ControlsFixture.StickCentre * 2 + new Vector2(100, 0));
        host.Step();
        Assert.Equal(0.5f, ControlsFixture.Stick(host).GetAxis("Horizontal"), 5);
    }

    /// <summary>
    /// Keys obey the same unit circle as a finger: W and D together give 0.707 on each axis and not
    /// 1. Opposite keys cancel out to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    public void Keys_push_the_stick_as_a_finger_would(Key[] keys, float h, float v)
    {
        var host = ControlsFixture.Load();
        foreach (var k in keys) host.HoldKey(k, true);
        host.Step();
        var stick = ControlsFixture.Stick(host);
        Assert.Equal(h, stick.GetAxis("Horizontal"), 5);
        Assert.Equal(v, stick.GetAxis("Vertical"), 5);
    }

    [Fact]
    public void The_gamepad_stick_drives_the_axes_and_a_finger_on_the_joystick_overrides_keys()
    {
        var host = ControlsFixture.Load();
        host.SetMoveStick(new Vector2(0.25f, -0.5f));
        host.Step();
        var stick = ControlsFixture.Stick(host);
        Assert.Equal((0.25f, -0.5f), (stick.GetAxis("Horizontal"), stick.GetAxis("Vertical")));
        // The gamepad is centred first, so only the held key competes with the finger. W alone
        // would give vertical 1, but the finger's (0.2, 0) must win on both axes.
        host.SetMoveStick(Vector2.Zero);
        host.HoldKey(Key.W, true);
        host.TouchBegan(3, ControlsFixture.StickCentre + new Vector2(20, 0));
        host.Step();
        Assert.Equal((0.2f, 0f), (stick.GetAxis("Horizontal"), stick.GetAxis("Vertical")));
    }

    [Fact]
    public void A_horizontal_axis_set_to_rotate_turns_the_hunter_instead_of_sidestepping()
    {
        // Load applies this after its own defaults, so it replaces the sidestep speed of 2 with 90
        // degrees a second. Thirty frames are half a second, hence a turn of 45.
        var host = ControlsFixture.Load((j, _) => { j.AxisX.Action = AxisAction.Rotate; j.AxisX.Speed = 90f; });
        host.HoldKey(Key.D, true);
        host.Step(30);
        var hunter = ControlsFixture.Hunter(host);
        Assert.Equal(Vector3.Zero, hunter.Position);
        Assert.Equal(45f, hunter.EulerAngles.Y, 3);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, and C# does not allow a
    /// parameter type less accessible than the method.
    /// </summary>
    public enum Off { Deactivated, Invisible, ObjectInactive }

    [Theory]
    [InlineData(Off.Deactivated)]
    [InlineData(Off.Invisible)]
    [InlineData(Off.ObjectInactive)]
    public void A_switched_off_joystick_reads_zero_and_moves_nothing(Off off)
    {
        var host = ControlsFixture.Load();
        var stick = ControlsFixture.Stick(host);
        // Finger and key both stay down after the switch, so a zero reading comes from the
        // joystick being off and not from input having ended.
        host.TouchBegan(0, ControlsFixture.StickCentre + new Vector2(0, 80));
        host.HoldKey(Key.W, true);
        host.Step();
        // Makes sure the stick was working beforehand, since otherwise the zero checked later
        // would prove nothing.
        Assert.NotEqual(0f, stick.GetAxis("Vertical"));
        switch (off)
        {
            case Off.Deactivated: stick.Activated = false; break;
            case Off.Invisible: stick.Visible = false; break;
            case Off.ObjectInactive: stick.GameObject.SetActive(false); break;
        }
        var before = ControlsFixture.Hunter(host).Position;
        host.Step(3);
        Assert.Equal(0f, stick.GetAxis("Vertical"));
        Assert.Equal(before, ControlsFixture.Hunter(host).Position);
    }

    [Fact]
    public void Hiding_the_joystick_hides_its_images_and_showing_it_brings_them_back()
    {
        var host = ControlsFixture.Load();
        var stick = ControlsFixture.Stick(host);
        // Covers both the base and the knob, as the search takes in the object itself and its
        // children.
        var images = stick.GameObject.GetComponentsInChildren<Image>();
        stick.Visible = false;
        Assert.All(images, i => Assert.False(i.Enabled));
        stick.Visible = true;
        Assert.All(images, i => Assert.True(i.Enabled));
    }

    /// <summary>
    /// The touch starts 250 units from the centre, well outside the radius of 100. Sliding onto the
    /// base later must not capture it, because only where a touch begins counts.
    /// </summary>
    [Fact]
    public void A_finger_that_begins_outside_the_base_never_captures_it()
    {
        var host = ControlsFixture.Load();
        host.TouchBegan(0, new Vector2(400, 150));
        host.Step();
        host.TouchMoved(0, ControlsFixture.StickCentre);
        host.Step();
        host.TouchMoved(0, ControlsFixture.StickCentre + new Vector2(0, 90));
        host.Step();
        Assert.False(ControlsFixture.Stick(host).IsHeld);
        Assert.Equal(0f, ControlsFixture.Stick(host).GetAxis("Vertical"));
    }
}
