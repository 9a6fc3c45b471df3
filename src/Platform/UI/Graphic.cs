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

    /// <summary>Set by a button that tints this graphic.</summary>
    internal Button? TintedBy { get; set; }

    public Rect ScreenRect => UiLayout.RectOf(GameObject).Rect;

    /// <summary>The colour to draw: own colour times the tint of the button that targets this graphic.</summary>
    public Color DrawColor => TintedBy is { } b && b.IsAttached ? Color * b.CurrentTint : Color;
}
