/*
 * Runs hand-made mouse, stick and keyboard states through the desktop input code and checks what
 * reaches the game. The pointer tests call PointerTracker.Update once per frame with a fresh
 * InputSnapshot, while the tracker itself remembers the previous frame. The key tests compare
 * KeyMap with the whole Key enum, and the help tests fill a snapshot by hand and ask HelpOverlay
 * about it.
 */
using System.Numerics;
using Greenwood.Desktop.Input;
using Greenwood.Platform.Input;
using Raylib_cs;

namespace Greenwood.Tests.Desktop.Input;

public class PointerTrackerTests
{
    [Fact]
    public void A_press_drag_and_release_is_a_finger_and_a_down_and_up()
    {
        var tracker = new PointerTracker(0, emitsPointerEvents: true);
        var frames = new List<InputSnapshot>();
        // One tracker sees all six samples, because a phase depends on the sample before it: up to
        // down begins, down at the same place is stationary, down elsewhere is moved, down to up
        // ends.
        foreach (var (down, x) in new[] { (false, 5f), (true, 10f), (true, 10f), (true, 25f), (false, 30f), (false, 30f) })
        {
            var s = new InputSnapshot();
            tracker.Update(down, new Vector2(x, 50), s);
            frames.Add(s);
        }
        Assert.Empty(frames[0].Touches);
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended],
            frames.Skip(1).Take(4).Select(f => Assert.Single(f.Touches).Phase));
        // Movement since the previous frame, not since the press: 25 - 10 = 15.
        Assert.Equal(new Vector2(15, 0), frames[3].Touches[0].DeltaPosition);
        // The ending touch carries the position of the release frame, 30, not the last held one,
        // 25.
        Assert.Equal(new Vector2(30, 50), frames[4].Touches[0].Position);
        Assert.Equal(PointerAction.Down, Assert.Single(frames[1].PointerEvents).Action);
        // Only a down and an up: the event system makes the click, so a click here would click twice.
        Assert.Equal(new PointerEvent(PointerAction.Up, new Vector2(30, 50)), Assert.Single(frames[4].PointerEvents));
        Assert.Empty(frames[5].Touches);
    }

    [Fact]
    public void Touch_fingers_other_than_the_mouse_send_no_pointer_events()
    {
        var tracker = new PointerTracker(3, emitsPointerEvents: false);
        var s = new InputSnapshot();
        tracker.Update(true, Vector2.One, s);
        Assert.Equal(3, Assert.Single(s.Touches).FingerId);
        Assert.Empty(s.PointerEvents);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.15 with the remainder stretched to full travel: (0.575 - 0.15)
    /// / 0.85 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    public void Sticks_have_a_dead_zone_and_still_reach_full_travel(float x, float y, float ex, float ey)
    {
        var v = DesktopInput.DeadZone(new Vector2(x, y));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void Every_game_key_has_a_keyboard_key()
    {
        // The mouse's keys are sampled from the mouse itself.
        Key[] fromMouse = [Key.MouseLeft, Key.WheelUp, Key.WheelDown];
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToHashSet();
        // Reads the enum itself, so a newly added Key fails here until it is mapped or listed as a
        // mouse key.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k) && !fromMouse.Contains(k)).ToList();
        Assert.Empty(missing);
        Assert.Equal(Key.Enter, KeyMap.ToKey(KeyboardKey.KpEnter));
        Assert.Equal(Key.Q, KeyMap.ToKey(KeyboardKey.Q));
        Assert.Equal(Key.None, KeyMap.ToKey(KeyboardKey.PrintScreen));
    }
}

public class HelpKeyTests
{
    [Theory]
    [InlineData(Key.F1, false, true)]
    [InlineData(Key.F1, true, true)]
    [InlineData(Key.H, false, true)]
    [InlineData(Key.H, true, false)]   // a button on screen owns H: it clicks that button instead
    [InlineData(Key.Escape, false, false)]
    public void F1_always_and_H_unless_a_button_owns_it_toggle_the_help(Key pressed, bool hTaken, bool toggles)
    {
        var s = new InputSnapshot();
        s.KeysPressed.Add(pressed);
        // The callback reports only H as taken, and only in the rows that say so.
        Assert.Equal(toggles, Greenwood.Desktop.UI.HelpOverlay.ToggleRequested(s, Key.F1, k => k == Key.H && hTaken));
    }
}
