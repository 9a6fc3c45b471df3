using System.Numerics;
using Greenwood.Platform.Input;

namespace Greenwood.Desktop.Input;

/// <summary>Turns a button's state frame by frame into a finger (Began, Moved or Stationary, Ended) and
/// pointer Down and Up events. No Click: the event system clicks a button that gets both the Down and the Up.</summary>
public sealed class PointerTracker(int fingerId, bool emitsPointerEvents)
{
    private bool _down;
    private Vector2 _last;

    public bool IsDown => _down;

    /// <param name="down">Whether the button is held now.</param>
    /// <param name="position">Window pixels from the bottom-left.</param>
    public void Update(bool down, Vector2 position, InputSnapshot snapshot)
    {
        if (!_down && down)
        {
            _down = true;
            _last = position;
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
        if (emitsPointerEvents) snapshot.PointerEvents.Add(new PointerEvent(PointerAction.Up, position));
    }
}
