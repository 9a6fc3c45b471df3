using System.Numerics;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.UI;

/// <summary>A resolved rectangle with the canvas it belongs to and that canvas's pixels per reference pixel.</summary>
public readonly record struct UiPlacement(Rect Rect, Canvas? Canvas, float Scale);

/// <summary>Resolves rectangles on demand from the root canvas down; nothing is cached, so a rectangle
/// read right after a move or a window resize is already current.</summary>
public static class UiLayout
{
    public static UiPlacement RectOf(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRoot) return new UiPlacement(canvas.RootRect, canvas, canvas.ScaleFactor);
        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            // Loose UI outside any canvas lays out against the window at scale 1.
            var screen = obj.Scene?.Engine?.ScreenSize ?? new Vector2(1280, 720);
            return Child(obj, new UiPlacement(new Rect(0, 0, screen.X, screen.Y), null, 1f));
        }
        return Child(obj, RectOf(parent.GameObject));
    }

    /// <summary>The placement of <paramref name="obj"/> inside its parent's placement.</summary>
    public static UiPlacement Child(SceneObject obj, UiPlacement parent)
    {
        var rt = obj.GetComponent<RectTransform>();
        return rt is null ? parent : parent with { Rect = rt.Place(parent.Rect, parent.Scale) };
    }
}
