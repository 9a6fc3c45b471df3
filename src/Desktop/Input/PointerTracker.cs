using System.Numerics;
using Greenwood.Platform.Input;

namespace Greenwood.Desktop.Input;

/// <summary>Turns a button's state frame by frame into a finger (Began, Moved or Stationary, Ended) and
/// pointer Down, Up and Click events. A release no further than <see cref="ClickSlop"/> pixels from its press
/// is a click; a drag is not.</summary>
public sealed class PointerTracker(int fingerId, bool emitsPointerEvents)
{
    public const float ClickSlop = 12f;

    private bool _down;
    private Vector2 _last;
    private Vector2 _pressedAt;

    public bool IsDown => _down;

    /// <param name="down">Whether the button is held now.</param>
    /// <param name="position">Window pixels from the bottom-left.</param>
    public void Update(bool down, Vector2 position, InputSnapshot snapshot)
    {
        if (!_down && down)
        {
            _down = true;
            _pressedAt = _last = position;
            snapshot.Touches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began));
            if (emitsPointerEvents) snapshot.PointerEvents.Add(new PointerEvent(PointerAction.Down, position));
            return;
        }
        if (!_down) return;
        var delta = position - _last;
        _last = position;
        if (down)
        {
            snapshot.Touches.Add(new Touch(fingerId, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            return;
        }
        _down = false;
        snapshot.Touches.Add(new Touch(fingerId, position, delta, TouchPhase.Ended));
        if (!emitsPointerEvents) return;
        snapshot.PointerEvents.Add(new PointerEvent(PointerAction.Up, position));
        if (Vector2.Distance(position, _pressedAt) <= ClickSlop)
            snapshot.PointerEvents.Add(new PointerEvent(PointerAction.Click, position));
    }
}
