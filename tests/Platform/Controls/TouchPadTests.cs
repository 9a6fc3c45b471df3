/*
 * Drives touch, mouse, key and stick input through a controls scene and checks how far the hunter
 * turns and its eye tilts. Each test loads the fixture, hands input to the host and calls Step,
 * since a frame has to run before the input shows in the axes and angles. A finger goes down in
 * one frame and moves in the next, so the drag has a starting point to be measured from.
 */
using System.Numerics;
using Greenwood.Platform.Input;

namespace Greenwood.Tests.Platform.Controls;

public class TouchPadTests
{
    [Fact]
    public void A_drag_on_the_pad_turns_the_hunter_and_tilts_the_eye_by_the_pixels_times_speed()
    {
        var host = ControlsFixture.Load((_, pad) => pad.Speed = 0.5f);
        host.TouchBegan(1, new Vector2(900, 400));
        host.Step();
        host.TouchMoved(1, new Vector2(960, 380));
        host.Step();
        var pad = ControlsFixture.Pad(host);
        // The axes hold raw pixels, 960 - 900 = 60 and 380 - 400 = -20; Speed scales only the
        // angles, to 30 and 10 degrees.
        Assert.Equal((60f, -20f), (pad.GetAxis("Horizontal"), pad.GetAxis("Vertical")));
        Assert.Equal(30f, ControlsFixture.Hunter(host).EulerAngles.Y, 3);
        // Dragging down tilts the view down, which is a positive pitch.
        Assert.Equal(10f, host.Find("Hunter/Eye").Transform.LocalEulerAngles.X, 3);
        // With the finger at rest the axis falls back to zero, while the yaw already gained stays.
        host.Step();
        Assert.Equal(0f, pad.GetAxis("Horizontal"));
        Assert.Equal(30f, ControlsFixture.Hunter(host).EulerAngles.Y, 3);
    }

    [Fact]
    public void Pitch_stays_within_its_limits()
    {
        var host = ControlsFixture.Load((_, pad) => { pad.Speed = 1f; pad.MaxPitch = 40f; });
        host.TouchBegan(1, new Vector2(900, 700));
        host.Step();
        // 600 pixels down at speed 1 asks for 600 degrees, so the limit of 40 decides the result.
        host.TouchMoved(1, new Vector2(900, 100));
        host.Step();
        Assert.Equal(40f, host.Find("Hunter/Eye").Transform.LocalEulerAngles.X, 3);
    }

    [Theory]
    [InlineData(1000, 200)] // on the jump button lying over the pad
    [InlineData(150, 150)] // on the joystick, outside the pad
    [InlineData(300, 600)] // on the left half, outside the pad
    public void A_drag_that_begins_off_the_pad_or_on_a_widget_turns_nothing(float x, float y)
    {
        var host = ControlsFixture.Load();
        host.TouchBegan(2, new Vector2(x, y));
        host.Step();
        host.TouchMoved(2, new Vector2(x + 80, y));
        host.Step();
        Assert.Equal(0f, ControlsFixture.Pad(host).GetAxis("Horizontal"));
        Assert.Equal(0f, ControlsFixture.Hunter(host).EulerAngles.Y, 3);
    }

    [Fact]
    public void Joystick_and_pad_take_one_finger_each_at_the_same_time()
    {
        var host = ControlsFixture.Load();
        host.TouchBegan(0, ControlsFixture.StickCentre);
        host.TouchBegan(1, new Vector2(900, 400));
        host.Step();
        host.TouchMoved(0, ControlsFixture.StickCentre + new Vector2(0, 50));
        host.TouchMoved(1, new Vector2(940, 400));
        host.Step();
        // 50 pixels up reads as 0.5 on the stick, whereas the pad reports its 40 pixels unscaled.
        Assert.Equal(0.5f, ControlsFixture.Stick(host).GetAxis("Vertical"), 5);
        Assert.Equal(40f, ControlsFixture.Pad(host).GetAxis("Horizontal"));
    }

    [Fact]
    public void Mouse_look_Q_E_and_the_right_stick_feed_the_same_turn()
    {
        var host = ControlsFixture.Load((_, pad) => { pad.Speed = 0.5f; pad.KeyDragRate = 120f; });
        var hunter = ControlsFixture.Hunter(host);
        host.DragLook(new Vector2(20, 0));
        host.Step();
        Assert.Equal(10f, hunter.EulerAngles.Y, 3);
        host.HoldKey(Key.Q, true);
        host.Step(60); // 120 px/s × 1 s × 0.5 = 60 degrees left
        Assert.Equal(310f, hunter.EulerAngles.Y, 2);
        // Q is let go first, or it would go on turning left against the stick. The half-pushed
        // stick then adds 0.5 × 120 × 1 s × 0.5 = 30 degrees, from 310 to 340.
        host.HoldKey(Key.Q, false);
        host.SetLookStick(new Vector2(0.5f, 0));
        host.Step(60);
        Assert.Equal(340f, hunter.EulerAngles.Y, 2);
    }
}
