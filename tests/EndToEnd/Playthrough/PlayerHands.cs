using System.Globalization;
using System.Numerics;
using System.Text;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;

namespace Greenwood.Tests.EndToEnd.Playthrough;

/// <summary>What the player holds: everything, the keyboard alone (keys and the mouse's motion, no click or touch),
/// or a gamepad alone.</summary>
public enum HandsDevice { Everything, Keyboard, Gamepad }

/// <summary>Everything a player can do to the game: press and hold keys, touch the screen and click widgets.
/// Optionally writes what it did as a window script (docs/scripts/), frame by frame, so the same play can be
/// replayed in the real window at the benchmark's fixed frame time and photographed. On the keyboard alone a
/// click is the key the button answers; on a gamepad alone keys are the pad's buttons for them, the walking
/// keys the left stick, mouse motion the right stick; asked to touch, either fails the test.</summary>
internal sealed class PlayerHands(HeadlessHost host, StringBuilder? script = null, int framesBefore = 0, HandsDevice device = HandsDevice.Everything)
{
    private readonly HashSet<Key> _walking = [];
    private Vector2 _look;
    private float _turn;

    private readonly Dictionary<int, Vector2> _fingers = [];
    private int _idleFrames = framesBefore;

    public HeadlessHost Host => host;

    public void Press(Key key)
    {
        if (device != HandsDevice.Everything)
        {
            PressAlone(key);
            return;
        }
        host.PressKey(key);
        Write($"key {key}");
    }

    public void Hold(Key key, bool down)
    {
        if (device == HandsDevice.Gamepad)
        {
            HoldOnPad(key, down);
            return;
        }
        host.HoldKey(key, down);
        Write($"{(down ? "hold" : "release")} {key}");
    }

    public void Click(string path)
    {
        if (device != HandsDevice.Everything)
        {
            Press(KeyOfButton(path));
            return;
        }
        host.Click(path);
        Write($"click {path}");
    }

    /// <summary>Mouse motion while the window holds the pointer, as the bow aim reads it. Window scripts have no
    /// mouse verb, so a recorded script leaves it out.</summary>
    public void MoveMouse(Vector2 pixels)
    {
        if (device != HandsDevice.Gamepad)
        {
            host.MoveAim(pixels);
            return;
        }
        // The right stick turns the aim at most TouchTest.KeyTurnRate degrees a second: one frame's push.
        var degrees = pixels * host.Engine.Input.AimDegreesPerPixel;
        var push = degrees / (Greenwood.Game.hunt.TouchTest.KeyTurnRate * host.FrameTime);
        _look = push.Length() > 1 ? Vector2.Normalize(push) : push;
        host.SetLookStick(_look + new Vector2(_turn, 0));
    }

    /// <summary>Screens report whole pixels; so does a script.</summary>
    private static Vector2 Pixel(Vector2 at) => new(MathF.Round(at.X), MathF.Round(at.Y));

    public void TouchBegan(int finger, Vector2 at)
    {
        NoTouchAlone();
        at = Pixel(at);
        host.TouchBegan(finger, at);
        _fingers[finger] = at;
        Write(string.Create(CultureInfo.InvariantCulture, $"touch began {finger} {at.X} {at.Y}"));
    }

    public void TouchMoved(int finger, Vector2 at)
    {
        NoTouchAlone();
        at = Pixel(at);
        host.TouchMoved(finger, at);
        _fingers[finger] = at;
        Write(string.Create(CultureInfo.InvariantCulture, $"touch moved {finger} {at.X} {at.Y}"));
    }

    public void TouchEnded(int finger)
    {
        NoTouchAlone();
        host.TouchEnded(finger);
        var at = _fingers[finger];
        _fingers.Remove(finger);
        Write(string.Create(CultureInfo.InvariantCulture, $"touch ended {finger} {at.X} {at.Y}"));
    }

    /// <summary>A window script's screenshot holds up the rest of its frame, so the wait after it is a frame shorter.</summary>
    public void Screenshot(string name)
    {
        Write($"screenshot {name}");
        _idleFrames = -1;
    }

    /// <summary>Ends a written script after the frames played since the last action.</summary>
    public void Exit() => Write("exit");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            _idleFrames++;
            // A stick pushed for aiming springs back unless pushed again.
            if (_look != Vector2.Zero)
            {
                _look = Vector2.Zero;
                host.SetLookStick(new Vector2(_turn, 0));
            }
        }
    }

    private void NoTouchAlone()
    {
        if (device != HandsDevice.Everything) throw new InvalidOperationException($"a player with the {device} alone cannot touch the screen");
    }

    /// <summary>The key a button answers, as a player without a pointer presses it.</summary>
    private Key KeyOfButton(string path)
    {
        var button = host.Find(path).GetComponent<Greenwood.Platform.UI.Button>() ?? throw new InvalidOperationException($"{path} is no button");
        var key = button.Shortcut != Key.None ? button.Shortcut : button.AlternateShortcut;
        return key != Key.None ? key : throw new InvalidOperationException($"{path} answers no key: a player without a pointer cannot press it");
    }

    private void PressAlone(Key key)
    {
        // The mouse's button shoots, as Space does.
        if (key == Key.MouseLeft) key = Greenwood.Platform.Settings.PlayerSettings.For(host.Engine).Keys.KeyOf(Greenwood.Platform.Settings.GameAction.Shoot);
        if (device == HandsDevice.Keyboard)
        {
            host.PressKey(key);
            Write($"key {key}");
            return;
        }
        host.PressPad(PadOf(key));
    }

    private PadButton PadOf(Key key)
    {
        var keys = Greenwood.Platform.Settings.PlayerSettings.For(host.Engine).Keys;
        foreach (var button in Enum.GetValues<PadButton>())
            if (GamepadMapping.KeyOf(button, keys) == key) return button;
        throw new InvalidOperationException($"no pad button stands for {key}");
    }

    private void HoldOnPad(Key key, bool down)
    {
        if (key is Key.Q or Key.E)
        {
            _turn = down ? (key == Key.E ? 1 : -1) : 0;
            host.SetLookStick(_look + new Vector2(_turn, 0));
            return;
        }
        if (key is Key.W or Key.A or Key.S or Key.D)
        {
            if (down) _walking.Add(key);
            else _walking.Remove(key);
            var stick = new Vector2((_walking.Contains(Key.D) ? 1 : 0) - (_walking.Contains(Key.A) ? 1 : 0),
                (_walking.Contains(Key.W) ? 1 : 0) - (_walking.Contains(Key.S) ? 1 : 0));
            host.SetMoveStick(stick);
            return;
        }
        host.HoldPad(PadOf(key), down);
    }

    private void Write(string line)
    {
        if (script is null) return;
        if (_idleFrames > 0) script.AppendLine(CultureInfo.InvariantCulture, $"wait {_idleFrames} frames");
        _idleFrames = 0;
        script.AppendLine(line);
    }
}
