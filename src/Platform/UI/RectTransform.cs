using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.UI;

/// <summary>Where a UI object sits inside its parent's rectangle. Anchors are fractions of the parent
/// rectangle; <see cref="AnchoredPosition"/> (pivot relative to the anchors' reference point) and
/// <see cref="SizeDelta"/> (size beyond the anchors' span) are in canvas reference pixels, so they scale
/// with the canvas. A UI object without one fills its parent.</summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Sets both anchors (and the pivot) to one point of the parent: (1, 0) is its bottom-right.</summary>
    public RectTransform Anchor(Vector2 point, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = point;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset);
        return this;
    }

    /// <summary>This rectangle inside <paramref name="parent"/>, with offsets scaled by <paramref name="scale"/>.</summary>
    public Rect Place(Rect parent, float scale)
    {
        var anchorLow = parent.Min + AnchorMin * parent.Size;
        var anchorHigh = parent.Min + AnchorMax * parent.Size;
        var size = anchorHigh - anchorLow + SizeDelta * scale;
        var pivot = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition * scale;
        var min = pivot - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in window pixels now (canvas-local pixels on a world-space canvas).</summary>
    public Rect ScreenRect => UiLayout.RectOf(GameObject).Rect;
}
