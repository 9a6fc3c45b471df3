using System.Numerics;
using Greenwood.Platform.Input;

namespace Greenwood.Platform.UI;

/// <summary>Keyboard and gamepad focus over the buttons that can be pressed: Tab and Shift+Tab go through them in
/// reading order, the arrows (the pad's D-pad) to the nearest one that way, Enter (A) presses the focused one. The
/// ring shows from the first of those keys until the pointer is used. The first focus on a screen is its main
/// button, the one Enter presses (else one marked <see cref="Button.FirstFocus"/>); when the focused button goes
/// (its panel closed), or a main button appears, the focus goes there.
/// Buttons under a modal backdrop, on a canvas that is not <see cref="Canvas.Navigable"/> (the hunt's HUD, whose
/// arrows walk) or not <see cref="Button.Focusable"/> take no focus.</summary>
public sealed class FocusNavigator
{
    private readonly List<(Button Button, Rect Rect)> _candidates = [];

    public Button? Focused { get; private set; }

    /// <summary>True once a key moved or used the focus, until the pointer is used again.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The focused button's rectangle in window pixels, while the ring shows.</summary>
    public Rect? RingRect => RingShown && IndexOf(Focused) is var i and >= 0 ? _candidates[i].Rect : null;

    /// <summary>Reads the buttons that can take the focus now, topmost modal first, and keeps the focus on one of them.</summary>
    internal void Collect(IReadOnlyList<UiNode> nodes)
    {
        _candidates.Clear();
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].Widget is Graphic { Modal: true }) break;
            if (nodes[i].Widget is not Button { CanReceive: true, Focusable: true } b) continue;
            if (nodes[i].Placement.Canvas is { Navigable: false }) continue;
            var rect = nodes[i].Placement.Rect;
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            _candidates.Add((b, rect));
        }
        _candidates.Reverse();
        // Loops, not lambdas: this runs every frame, and a steady frame allocates nothing.
        Button? enter = null, first = null;
        foreach (var (button, _) in _candidates)
        {
            if (enter is null && button.HasShortcut(Key.Enter)) enter = button;
            if (first is null && button.FirstFocus) first = button;
        }
        // A main button that appears (a level chosen shows Play) takes the focus, as it takes Enter.
        var mainAppeared = enter is not null && enter != _main;
        _main = enter;
        if (IndexOf(Focused) >= 0 && !mainAppeared) return;
        Focused = enter ?? first ?? (_candidates.Count > 0 ? ReadingOrder()[0].Button : null);
    }

    private Button? _main;

    private int IndexOf(Button? button)
    {
        if (button is null) return -1;
        for (var i = 0; i < _candidates.Count; i++)
            if (_candidates[i].Button == button) return i;
        return -1;
    }

    /// <summary>The pointer pressed something: the ring hides until a key is used again.</summary>
    internal void PointerUsed() => RingShown = false;

    /// <summary>The button Enter presses now, when the ring shows; Enter is then the focus's, not a shortcut's.</summary>
    internal Button? TakeEnter(InputState input)
    {
        if (!RingShown || Focused is null || !input.GetKeyDown(Key.Enter)) return null;
        input.ConsumeKey(Key.Enter);
        return Focused;
    }

    /// <summary>Moves the focus by the keys left over once the shortcuts took theirs.</summary>
    internal void Move(InputState input)
    {
        if (_candidates.Count == 0) return;
        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            Step(back ? -1 : 1);
            input.ConsumeKey(Key.Tab);
            return;
        }
        foreach (var (key, direction) in Directions)
        {
            if (!input.GetKeyDown(key)) continue;
            // The first key shows where the focus is before it moves it.
            if (RingShown && Nearest(direction) is { } next) Focused = next;
            RingShown = true;
            input.ConsumeKey(key);
            return;
        }
    }

    private static readonly (Key Key, Vector2 Direction)[] Directions =
        [(Key.Up, Vector2.UnitY), (Key.Down, -Vector2.UnitY), (Key.Left, -Vector2.UnitX), (Key.Right, Vector2.UnitX)];

    private void Step(int by)
    {
        var order = ReadingOrder();
        var at = order.FindIndex(c => c.Button == Focused);
        if (RingShown || at < 0) Focused = order[((at < 0 ? 0 : at + by) % order.Count + order.Count) % order.Count].Button;
        RingShown = true;
    }

    /// <summary>Top to bottom, left to right; buttons within a few pixels of a line's height read as one line.</summary>
    private List<(Button Button, Rect Rect)> ReadingOrder() =>
        [.. _candidates.OrderByDescending(c => MathF.Round(c.Rect.Center.Y / 12f)).ThenBy(c => c.Rect.Center.X)];

    /// <summary>The closest button whose centre lies that way, straying sideways counted twice.</summary>
    private Button? Nearest(Vector2 direction)
    {
        var from = _candidates[IndexOf(Focused)].Rect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, rect) in _candidates)
        {
            var offset = rect.Center - from;
            var along = Vector2.Dot(offset, direction);
            if (button == Focused || along <= 1) continue;
            var aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = along + 2 * aside;
            if (score < bestScore) (best, bestScore) = (button, score);
        }
        return best;
    }
}
