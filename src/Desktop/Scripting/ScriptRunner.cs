/*
 * Feeds parsed script actions into each frame's input snapshot, on top of what the devices gave.
 * Advance is meant to run once per frame: it releases the last frame's taps, adds the fingers,
 * keys and stick still held, counts down a pending wait, then runs actions until one returns true.
 * Input that must outlast a frame lives in fields and is added again on each call. Object lookups
 * and window requests go through IScriptHost, and a fault at run time surfaces as a
 * ScriptException.
 */
using System.Numerics;
using Greenwood.Platform.Input;

namespace Greenwood.Desktop.Scripting;

/// <summary>What a script asks of the window.</summary>
public interface IScriptHost
{
    bool ObjectExists(string path);
    void RequestScreenshot(string fileName);
    void RequestResize(int width, int height);
}

/// <summary>Plays a script into the frames' input snapshots. Each frame runs actions until a wait, a
/// screenshot (which shows this frame) or the end; when every action has run the script is finished.</summary>
public sealed class ScriptRunner(IReadOnlyList<ScriptAction> actions, IScriptHost host)
{
    /// <summary>
    /// Last position of each scripted finger that is down; the next move's delta is measured from
    /// it.
    /// </summary>
    private readonly Dictionary<int, Vector2> _fingers = [];
    private readonly HashSet<Key> _held = [];
    /// <summary>
    /// Keys tapped in the last frame, whose release is still due.
    /// </summary>
    private readonly List<Key> _tapped = [];
    private int _next;
    private int _framesLeft;
    private float _secondsLeft;
    /// <summary>
    /// Null while the script leaves the stick to the devices.
    /// </summary>
    private Vector2? _stick;

    public bool IsFinished { get; private set; }

    /// <summary>Adds this frame's scripted input to <paramref name="snapshot"/>, which already holds what the
    /// devices gave. <paramref name="deltaTime"/> is the real time since the last frame.</summary>
    public void Advance(float deltaTime, InputSnapshot snapshot)
    {
        // Must come before new actions run, or a tap would be released in the frame that pressed
        // it. Being above the IsFinished test, it also releases a tap that was the script's last
        // action.
        ReleaseTaps(snapshot);
        AddHeldFingers(snapshot);
        foreach (var k in _held) snapshot.KeysHeld.Add(k);
        if (_stick is { } stick) snapshot.MoveStick = stick;
        if (IsFinished) return;

        // "wait 3 frames" begun in frame 0 returns at 2 and 1 left, then goes on in frame 3.
        if (_framesLeft > 0 && --_framesLeft > 0) return;
        // A little slack, so 6 frames of 1/60 s make 0.1 s despite rounding.
        if (_secondsLeft > 0 && (_secondsLeft -= deltaTime) > 1e-4f) return;
        // Overshoot is dropped, not carried over: 0.1 s at 0.03 s a frame ends after four frames,
        // and a following wait starts in full.
        _secondsLeft = 0;

        while (_next < actions.Count)
        {
            // The index moves on first, so after a wait the next call resumes with the action
            // behind it.
            var action = actions[_next++];
            if (Run(action, snapshot)) return;
        }
        IsFinished = true;
    }

    /// <summary>Runs one action; true when the rest waits for a later frame.</summary>
    private bool Run(ScriptAction action, InputSnapshot snapshot)
    {
        switch (action)
        {
            case PointerAt p:
                // Checked only when the action is due, so earlier actions may bring the object
                // into being.
                if (!host.ObjectExists(p.Path)) throw new ScriptException($"{p.Line}: no object at '{p.Path}' in the loaded scenes");
                snapshot.PointerEvents.Add(new PointerEvent(p.Action, Vector2.Zero, p.Path));
                return false;
            case KeyTap k:
                snapshot.KeysPressed.Add(k.Key);
                snapshot.KeysHeld.Add(k.Key);
                _tapped.Add(k.Key);
                return false;
            case KeyHold h:
                // Add and Remove return false when nothing changes, so a repeated hold gives no
                // second press and a release of a key not held does nothing.
                if (h.Down && _held.Add(h.Key)) { snapshot.KeysPressed.Add(h.Key); snapshot.KeysHeld.Add(h.Key); }
                if (!h.Down && _held.Remove(h.Key)) { snapshot.KeysReleased.Add(h.Key); snapshot.KeysHeld.Remove(h.Key); }
                return false;
            case TouchAt t:
                Touch(t, snapshot);
                return false;
            case StickAt s:
                // "stick 0 0" centres the stick for this frame and hands it back to the devices
                // from the next.
                _stick = s.Value == Vector2.Zero ? null : s.Value;
                snapshot.MoveStick = s.Value;
                return false;
            case WaitFrames w:
                _framesLeft = w.Frames;
                return w.Frames > 0;
            case WaitSeconds w:
                _secondsLeft = w.Seconds;
                return w.Seconds > 0;
            case Screenshot s:
                host.RequestScreenshot(s.FileName);
                return true;
            case Resize r:
                host.RequestResize(r.Width, r.Height);
                return false;
            case Exit:
                // Skips the remaining actions; the loop in Advance then ends and marks the script
                // finished in the same call.
                _next = actions.Count;
                return false;
            default:
                throw new ScriptException($"{action.Line}: {action.GetType().Name} is not handled");
        }
    }

    private void Touch(TouchAt t, InputSnapshot snapshot)
    {
        var known = _fingers.TryGetValue(t.Finger, out var from);
        if (t.Phase != TouchPhase.Began && !known)
            throw new ScriptException($"{t.Line}: finger {t.Finger} is not down");
        if (t.Phase == TouchPhase.Began && known)
            throw new ScriptException($"{t.Line}: finger {t.Finger} is down already");
        // Replaces the stationary touch that AddHeldFingers put in this frame, so the finger
        // appears once.
        snapshot.Touches.RemoveAll(x => x.FingerId == t.Finger);
        var delta = t.Phase == TouchPhase.Began ? Vector2.Zero : t.Position - from;
        snapshot.Touches.Add(new Touch(t.Finger, t.Position, delta, t.Phase));
        // The ended touch still shows in this frame but is not repeated in the next.
        if (t.Phase == TouchPhase.Ended) _fingers.Remove(t.Finger);
        else _fingers[t.Finger] = t.Position;
    }

    private void AddHeldFingers(InputSnapshot snapshot)
    {
        foreach (var (finger, position) in _fingers)
        {
            snapshot.Touches.RemoveAll(x => x.FingerId == finger);
            snapshot.Touches.Add(new Touch(finger, position, Vector2.Zero, TouchPhase.Stationary));
        }
    }

    private void ReleaseTaps(InputSnapshot snapshot)
    {
        // A key that a later hold took over stays down; its release comes from the matching
        // KeyHold.
        foreach (var k in _tapped)
            if (!_held.Contains(k)) snapshot.KeysReleased.Add(k);
        _tapped.Clear();
    }
}
