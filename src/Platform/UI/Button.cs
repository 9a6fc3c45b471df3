using Greenwood.Platform.Binding;
using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;

namespace Greenwood.Platform.UI;

public enum ButtonTransition { None, ColorTint }

public enum ButtonState { Normal, Highlighted, Pressed, Disabled }

/// <summary>A clickable widget. Its bindings run when the event system delivers a click or a pointer
/// down/up to it while it is active, enabled and interactable; its target graphic shows its state as a tint.</summary>
public sealed class Button : Behaviour, IBindingHolder
{
    private Graphic? _targetGraphic;
    private bool _targetResolved;

    public bool Interactable { get; set; } = true;
    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public List<MethodBinding> OnClick { get; } = [];
    public List<MethodBinding> OnPointerDown { get; } = [];
    public List<MethodBinding> OnPointerUp { get; } = [];

    /// <summary>Raised after the click bindings; for engine-side overlays that have no scene behaviour.</summary>
    public event Action? Clicked;

    /// <summary>A desktop key that presses this button while it can be clicked: the key going down clicks it
    /// and runs its pointer-down bindings, the key coming up runs its pointer-up bindings.</summary>
    public Key Shortcut { get; set; } = Key.None;

    /// <summary>A second key that does what <see cref="Shortcut"/> does.</summary>
    public Key AlternateShortcut { get; set; } = Key.None;

    /// <summary>What the button does, in the player's words, for the desktop's help; its text or icon names it when unset.</summary>
    public string? HelpText { get; set; }

    /// <summary>Keys and the pad can move the focus to it; false for one a player never means to press by key
    /// (the advertising banner).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Where the focus starts on its screen when no button there answers Enter (the hunters' Buy).</summary>
    public bool FirstFocus { get; set; }

    public bool HasShortcut(Key key) => key != Key.None && (Shortcut == key || AlternateShortcut == key);

    /// <summary>The graphic tinted by the transition; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetResolved && IsAttached)
            {
                _targetResolved = true;
                Attach(GetComponent<Image>());
            }
            return _targetGraphic;
        }
        set
        {
            _targetResolved = true;
            Attach(value);
        }
    }

    public bool IsPressed { get; internal set; }
    public bool IsHighlighted { get; internal set; }

    /// <summary>Clicks, downs and ups reach the handlers only in this state.</summary>
    public bool CanReceive => Interactable && IsActiveAndEnabled;

    public ButtonState State =>
        !Interactable ? ButtonState.Disabled
        : IsPressed ? ButtonState.Pressed
        : IsHighlighted ? ButtonState.Highlighted
        : ButtonState.Normal;

    public Color CurrentTint => Transition == ButtonTransition.None ? Color.White : State switch
    {
        ButtonState.Disabled => DisabledColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    public IEnumerable<MethodBinding> Bindings => OnClick.Concat(OnPointerDown).Concat(OnPointerUp);

    public override void OnEnable()
    {
        _ = TargetGraphic;
        Engine?.GetSystem<EventSystem>();
    }

    public override void OnDisable()
    {
        IsPressed = false;
        IsHighlighted = false;
    }

    internal void RaiseClicked() => Clicked?.Invoke();

    private void Attach(Graphic? graphic)
    {
        if (_targetGraphic?.TintedBy == this) _targetGraphic.TintedBy = null;
        _targetGraphic = graphic;
        if (graphic is not null) graphic.TintedBy = this;
    }

    protected internal override void OnCloned()
    {
        // The copy's target was redirected by the cloner; claim it so the copy's image shows the copy's state.
        _targetResolved = _targetGraphic is not null;
        if (_targetGraphic is not null) _targetGraphic.TintedBy = this;
        Clicked = null;
    }
}
