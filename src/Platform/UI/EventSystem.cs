using System.Numerics;
using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Logging;

namespace Greenwood.Platform.UI;

/// <summary>
/// Delivers this frame's pointer events and shortcut keys to buttons, before any Update.
/// A pointer event aimed at a path goes to the button on that object (or its nearest ancestor with one);
/// a positional one goes to the topmost pointer-catching widget under it and from there to the nearest
/// button at or above it. A Down then an Up on the same button clicks it, as a mouse or finger does; an
/// explicit Click event clicks without either. Touches are not pointer events: the host sends both for a
/// finger on a phone, so they never click here; the event system only remembers which widget each touch
/// began on, so the joystick and touch pad can ignore fingers that started on a button. A modal widget
/// (<see cref="Graphic.Modal"/>) takes no press or key until it has been on screen for a frame.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private readonly Dictionary<int, Graphic?> _touchStarts = [];
    private readonly List<int> _endedFingers = [];
    private readonly List<(Button Button, Key Key)> _shortcutHits = [];
    private readonly List<(Button Button, Key Key)> _keyPressed = [];
    private readonly HashSet<Graphic> _modalsSeen = [];
    private readonly HashSet<Graphic> _modalsSettled = [];
    private Button? _pressed;
    private Button? _hovered;

    /// <summary>The keyboard's and the pad's focus; the host draws its ring.</summary>
    public FocusNavigator Focus { get; } = new();

    /// <summary>Where the mouse rests, for the highlighted tint; null when the host has no hover.</summary>
    public Vector2? HoverPosition { get; set; }

    private UiSystem Ui { get; set; } = null!;

    // Made now, not on first use in PreUpdate, where adding a system would change the list being stepped.
    protected override void OnRegistered() => Ui = Engine.GetSystem<UiSystem>();

    /// <summary>True while finger <paramref name="fingerId"/> is down and began on a pointer-catching widget.</summary>
    public bool IsPointerOverUI(int fingerId) => _touchStarts.TryGetValue(fingerId, out var g) && g is not null;

    /// <summary>The widget finger <paramref name="fingerId"/> began on; null when it began on no widget or is not down.</summary>
    public Graphic? TouchStartWidget(int fingerId) => _touchStarts.GetValueOrDefault(fingerId);

    protected internal override void PreUpdate()
    {
        SettleModals();
        TrackTouches();
        var events = Engine.Input.PointerEvents;
        if (events.Count > 0) Focus.PointerUsed();
        for (var i = 0; i < events.Count; i++) Deliver(events[i]);
        UpdateHover();
        Focus.Collect(Ui.Walk());
        if (Focus.TakeEnter(Engine.Input) is { } focused) PressByKey(focused, Key.Enter);
        RunShortcuts();
        Focus.Move(Engine.Input);
    }

    private void TrackTouches()
    {
        // Ended fingers stay known for the frame they ended in, so Update still sees where they began.
        foreach (var id in _endedFingers) _touchStarts.Remove(id);
        _endedFingers.Clear();
        // Index loops here and in the controls: enumerating the read-only list boxes an enumerator per frame.
        var touches = Engine.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began) _touchStarts[t.FingerId] = Ui.HitTest(t.Position);
            else if (!_touchStarts.ContainsKey(t.FingerId)) _touchStarts[t.FingerId] = null;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _endedFingers.Add(t.FingerId);
        }
    }

    /// <summary>A modal is settled once it was on screen at the start of two frames in a row: the input of the
    /// first of them may have been pressed before it was drawn. One shown during this frame is not settled.</summary>
    private void SettleModals()
    {
        _modalsSettled.Clear();
        var nodes = Ui.Walk();
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].Widget is Graphic { Modal: true } g && _modalsSeen.Contains(g)) _modalsSettled.Add(g);
        _modalsSeen.Clear();
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].Widget is Graphic { Modal: true } g) _modalsSeen.Add(g);
    }

    /// <summary>True when <paramref name="button"/> lies on a modal the player cannot have seen yet.</summary>
    private bool OnUnsettledModal(Button button)
    {
        for (var t = button.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Graphic>() is { Modal: true } g && !_modalsSettled.Contains(g)) return true;
        return false;
    }

    private void Deliver(PointerEvent e)
    {
        var target = e.TargetPath is null ? FromGraphic(Ui.HitTest(e.Position)) : FromPath(e.TargetPath);
        switch (e.Action)
        {
            case PointerAction.Down:
                if (target is null || !target.CanReceive || OnUnsettledModal(target)) return;
                if (_pressed is not null) _pressed.IsPressed = false;
                _pressed = target;
                target.IsPressed = true;
                Run(target, target.OnPointerDown, "OnPointerDown");
                break;
            case PointerAction.Up:
                var pressed = _pressed;
                _pressed = null;
                if (pressed is not null) pressed.IsPressed = false;
                // The up belongs to what was pressed, wherever the pointer was released.
                var receiver = pressed ?? target;
                if (receiver is null || !receiver.CanReceive || (pressed is null && OnUnsettledModal(receiver))) return;
                Run(receiver, receiver.OnPointerUp, "OnPointerUp");
                if (pressed is not null && pressed == target && pressed.CanReceive) Click(pressed, "pointer");
                break;
            case PointerAction.Click:
                if (target is not null && target.CanReceive) Click(target, "click");
                break;
        }
    }

    private Button? FromPath(string path)
    {
        var obj = Engine.FindByPath(path);
        if (obj is null)
        {
            Engine.Log.Warning($"Pointer event for '{path}': no object at that path.");
            return null;
        }
        if (!obj.ActiveInHierarchy || !InEnabledCanvas(obj)) return null;
        return ButtonAtOrAbove(obj);
    }

    private static Button? FromGraphic(Graphic? g) => g is null ? null : ButtonAtOrAbove(g.GameObject);

    private static Button? ButtonAtOrAbove(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { } b) return b;
            if (t.GameObject.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    /// <summary>A widget under a disabled canvas is not drawn, so it cannot be clicked either.</summary>
    private static bool InEnabledCanvas(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c && !c.Enabled) return false;
        return true;
    }

    private void Click(Button button, string by)
    {
        // Each click in the log, so a run driven from outside (a script, real input) can follow the game.
        Engine.Log.Write(LogLevel.Debug, $"clicked {button.GameObject.Path} ({by})");
        Run(button, button.OnClick, "OnClick");
        try { button.RaiseClicked(); }
        catch (Exception ex) { Engine.Lifecycle.Report(button, "Clicked", ex); }
    }

    /// <summary>Runs each binding; one that throws is logged with the button's path and the rest still run.</summary>
    private void Run(Button button, List<MethodBinding> bindings, string what)
    {
        foreach (var b in bindings.ToArray())
        {
            try { b.Invoke(); }
            catch (Exception ex) { Engine.Lifecycle.Report(button, $"{what} → {b.ComponentType.Name}.{b.Method}", ex); }
        }
    }

    private void UpdateHover()
    {
        var now = HoverPosition is { } p ? FromGraphic(Ui.HitTest(p)) : null;
        // A button disabled and enabled again under a resting mouse lost its highlight in OnDisable.
        if (now == _hovered)
        {
            if (now is { IsActiveAndEnabled: true }) now.IsHighlighted = true;
            return;
        }
        if (_hovered is not null) _hovered.IsHighlighted = false;
        _hovered = now;
        if (now is not null) now.IsHighlighted = true;
    }

    /// <summary>Each pressed shortcut key presses the topmost clickable button bound to it, as a finger would
    /// (the pointer-down bindings, then the click), and is consumed; none below a modal backdrop is pressed; the button stays pressed until the key
    /// comes up, which runs its pointer-up bindings if it can still receive them.</summary>
    private void RunShortcuts()
    {
        var input = Engine.Input;
        ReleaseShortcuts(input);
        var nodes = Ui.Walk();
        // Chosen before any handler runs: a handler may walk the UI again or show other buttons.
        _shortcutHits.Clear();
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].Widget is Graphic { Modal: true }) break;
            if (nodes[i].Widget is not Button b || !b.CanReceive || OnUnsettledModal(b)) continue;
            var key = input.GetKeyDown(b.Shortcut) ? b.Shortcut : input.GetKeyDown(b.AlternateShortcut) ? b.AlternateShortcut : Key.None;
            if (key == Key.None) continue;
            input.ConsumeKey(key);
            _shortcutHits.Add((b, key));
        }
        foreach (var (b, key) in _shortcutHits)
            if (b.CanReceive) PressByKey(b, key);
    }

    /// <summary>Presses <paramref name="b"/> as a finger would; it stays pressed until <paramref name="key"/> comes up.</summary>
    private void PressByKey(Button b, Key key)
    {
        b.IsPressed = true;
        _keyPressed.Add((b, key));
        Run(b, b.OnPointerDown, "OnPointerDown");
        Click(b, key.ToString());
    }

    private void ReleaseShortcuts(InputState input)
    {
        for (var i = _keyPressed.Count - 1; i >= 0; i--)
        {
            var (b, key) = _keyPressed[i];
            if (input.GetKey(key)) continue;
            _keyPressed.RemoveAt(i);
            b.IsPressed = false;
            if (b.CanReceive) Run(b, b.OnPointerUp, "OnPointerUp");
        }
    }

    protected internal override void SceneUnloaded(Scenes.Scene scene)
    {
        if (_pressed?.GameObject.Scene is null || _pressed.GameObject.Scene == scene) _pressed = null;
        if (_hovered?.GameObject.Scene is null || _hovered.GameObject.Scene == scene) _hovered = null;
        _keyPressed.RemoveAll(p => p.Button.GameObject.Scene is null || p.Button.GameObject.Scene == scene);
        _modalsSeen.RemoveWhere(g => g.GameObject.Scene is null || g.GameObject.Scene == scene);
    }
}
