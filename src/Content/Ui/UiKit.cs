/*
 * Factory methods that assemble widgets as small trees of scene objects under a parent the caller
 * supplies. Canvas starts such a tree at the scene root; below it, placed widgets go through Rect,
 * which fixes position and size, and Box, Label and Icon each add one visible component to that
 * rect. Panel, Button and Bar combine those pieces, so a change to Box or Label reaches them too.
 * The class keeps no record of what it builds: callers must hold on to the returned object or
 * component to update it later.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Content.Ui;

/// <summary>Builds the game's widgets in one consistent look. Positions and sizes are reference pixels of the
/// 1280×720 canvas; anchors are fractions of the parent (0,0 bottom-left, 1,1 top-right).</summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 TopCenter = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 BottomCenter = new(0.5f, 0);

    public enum Style { Primary, Secondary, Danger, Dark }

    public static SceneObject Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent(new Canvas { SortingOrder = sortingOrder });
        return obj;
    }

    /// <summary>An empty rect placed by its centre relative to an anchor of the parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        // Equal minimum and maximum anchors make SizeDelta the full size, whatever the parent
        // measures. With anchor TopRight, offset (-40, -40) and size 60×60, the rect spans 10 to
        // 70 pixels in from both edges.
        obj.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, Pivot = new Vector2(0.5f), AnchoredPosition = offset, SizeDelta = size });
        return obj;
    }

    /// <summary>A rect covering the parent, less an inset.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch(inset);
        return obj;
    }

    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float corner = 12)
    {
        var image = Rect(parent, name, anchor, offset, size).AddComponent<Image>();
        image.Color = color;
        image.Shape = corner > 0 ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>A full-screen dimmed backdrop holding a framed panel with a title band; returns the panel root
    /// (the backdrop) and the inner content rect.</summary>
    public static (SceneObject Root, SceneObject Body) Panel(SceneObject parent, string name, string title, Vector2 size)
    {
        var root = Fill(parent, name);
        root.AddComponent<Image>().Color = UiPalette.Backdrop;
        // Eight pixels larger than the body and centred with it, so a 4-pixel rim shows on each
        // side. The radius 22 is the body's 18 plus that rim, which keeps its width even round the
        // corners.
        Box(root, "Frame", Center, Vector2.Zero, size + new Vector2(8), UiPalette.PanelEdge, 22);
        var body = Box(root, "Body", Center, Vector2.Zero, size, UiPalette.Panel, 18).GameObject;
        // Centred 36 below the top edge and 56 tall, the band covers 8 to 64 pixels down; content
        // placed in the body should start lower than that.
        var band = Box(body, "TitleBand", TopCenter, new Vector2(0, -36), new Vector2(size.X - 40, 56), UiPalette.TitleBand, 14);
        Label(band.GameObject, "Title", title, 34, Vector2.Zero, new Vector2(size.X - 60, 56), UiPalette.Gold, bold: true, anchor: Center);
        return (root, body);
    }

    public static Text Label(SceneObject parent, string name, string text, float fontSize, Vector2 offset, Vector2 size,
        Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false, Vector2? anchor = null)
    {
        // Anchor and colour are nullable because static readonly values cannot be default
        // arguments; null means centred and the standard text colour.
        var label = Rect(parent, name, anchor ?? Center, offset, size).AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = color ?? UiPalette.Text;
        label.Alignment = alignment;
        label.Bold = bold;
        label.Shadow = true;
        return label;
    }

    public static Image Icon(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 offset, float size, Color? color = null)
    {
        var image = Rect(parent, name, anchor, offset, new Vector2(size)).AddComponent<Image>();
        image.Sprite = icon;
        image.Color = color ?? UiPalette.Text;
        // Pointer hits pass through the icon to whatever lies behind it, such as a button's
        // background.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with a label and an optional icon to its left.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Style style = Style.Primary, Sprite? icon = null, float fontSize = 28)
    {
        // The radius follows the height until it reaches 18: a 40-pixel button gets 14.
        var background = Box(parent, name, anchor, offset, size, StyleColor(style), MathF.Min(18, size.Y * 0.35f));
        var obj = background.GameObject;
        var button = obj.AddComponent<Button>();
        button.HighlightedColor = new Color(1.12f, 1.12f, 1.08f);
        button.PressedColor = new Color(0.75f, 0.75f, 0.72f);
        button.DisabledColor = new Color(0.45f, 0.45f, 0.45f, 0.85f);
        var textX = 0f;
        if (icon is not null)
        {
            var iconSize = MathF.Min(size.Y * 0.62f, 48);
            // Without a label the icon sits in the middle; otherwise it starts 18 pixels from the
            // left edge. On a 300×80 button the icon is capped at 48 and centred at x = -108, so
            // it ends at -84.
            var iconX = label.Length == 0 ? 0 : -size.X / 2 + iconSize / 2 + 18;
            Icon(obj, "Icon", icon, Center, new Vector2(iconX, 0), iconSize);
            textX = label.Length == 0 ? 0 : iconSize / 2 + 6;
        }
        // Taking off twice the shift keeps the right margin at 12 pixels. In the 300×80 case textX
        // is 30 and the width 216, so the text area runs from -78 to 138, 6 pixels clear of the
        // icon.
        if (label.Length > 0) Label(obj, "Label", label, fontSize, new Vector2(textX, 0), new Vector2(size.X - 24 - MathF.Abs(textX) * 2, size.Y), bold: true);
        return button;
    }

    /// <summary>A round button holding only an icon.</summary>
    public static Button IconButton(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 offset, float size, Style style = Style.Dark)
    {
        var background = Rect(parent, name, anchor, offset, new Vector2(size)).AddComponent<Image>();
        background.Shape = ImageShape.Circle;
        background.Color = StyleColor(style);
        var button = background.GameObject.AddComponent<Button>();
        // Only the pressed tint is set here; the other states keep the Button component's
        // defaults.
        button.PressedColor = new Color(0.75f, 0.75f, 0.72f);
        // Below 0.707 of the diameter, the side of the largest square a circle holds, so the
        // icon's corners stay inside.
        Icon(background.GameObject, "Icon", icon, Center, Vector2.Zero, size * 0.58f);
        return button;
    }

    /// <summary>A horizontal bar: a dark track and a coloured fill image whose fill amount is the value.</summary>
    public static Image Bar(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill, float value = 1)
    {
        var track = Box(parent, name, anchor, offset, size, UiPalette.Dark, size.Y / 2);
        // Three pixels of track show on each side, and the radius shrinks to match: a 20-pixel
        // track has radius 10, its fill 7. The height must exceed 6 for the fill to have any.
        var bar = Box(track.GameObject, "Fill", Center, Vector2.Zero, size - new Vector2(6), fill, (size.Y - 6) / 2);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = value;
        // This is the fill, so callers can change FillAmount directly; to move or hide the whole
        // bar, use its parent, the track.
        return bar;
    }

    /// <summary>
    /// The last arm takes Dark and any value not listed, so a new Style member looks dark until it
    /// gets its own arm.
    /// </summary>
    public static Color StyleColor(Style style) => style switch
    {
        Style.Primary => UiPalette.Primary,
        Style.Secondary => UiPalette.Secondary,
        Style.Danger => UiPalette.Danger,
        _ => UiPalette.Dark,
    };
}
