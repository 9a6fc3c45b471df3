using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Platform.UI;

/// <summary>A widget that draws something in its object's rectangle and can catch pointer events.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches pointers: the topmost catching widget under a point takes the event, even when it has
    /// no handler, so a panel shields what lies below it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A modal backdrop (an advert, a dialog, a prompt): while it shows, shortcut keys reach only the
    /// buttons drawn over it, and until a frame has shown it before the input was taken it takes no press,
    /// so a click or key meant for what was there before never lands on it.</summary>
    public bool Modal { get; set; }

    /// <summary>Set by a button that tints this graphic.</summary>
    internal Button? TintedBy { get; set; }

    public Rect ScreenRect => UiLayout.RectOf(GameObject).Rect;

    /// <summary>The colour to draw: own colour times the tint of the button that targets this graphic. What a
    /// button holds (its label, its icon) takes its disabled tint too, so a button that cannot be pressed
    /// does not look live.</summary>
    public Color DrawColor => TintedBy is { } b && b.IsAttached ? Color * b.CurrentTint : Color * DisabledHolderTint();

    private Color DisabledHolderTint()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Button>() is { } holder)
                return holder is { State: ButtonState.Disabled, Transition: ButtonTransition.ColorTint } ? holder.DisabledColor : Color.White;
        return Color.White;
    }
}
