/*
 * Creates overlay widgets through small factories stacked on one another. Rect makes the object
 * and places it, Box, Label and Icon add something visible to it, and LabelledBox, AdBadge and
 * Button combine those; Fill alone stretches over its parent instead of taking a size. Each call
 * adds new objects under the given parent and keeps no reference, so the returned component is the
 * caller's handle for later changes. Anchors are fractions of the parent, with (0, 1) its top left
 * corner, and offsets count from there with y pointing up.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.UI;

namespace Greenwood.Platform.Services;

/// <summary>The few widgets the services' overlays are made of, in reference pixels of a 1280×720 canvas.</summary>
internal static class OverlayWidgets
{
    public static readonly Vector2 Center = new(0.5f);
    public static readonly Color Ink = new(0.12f, 0.12f, 0.14f);
    public static readonly Color Paper = new(0.97f, 0.97f, 0.96f);

    /// <summary>
    /// Draws nothing by itself, so it also serves as a bare container, as for the review dialog's
    /// row of stars.
    /// </summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(anchor, offset, size);
        return obj;
    }

    public static SceneObject Fill(SceneObject parent, string name, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        obj.AddComponent<Image>().Color = color;
        return obj;
    }

    /// <summary>
    /// A corner of 0 gives a plain rectangle; anything above it switches to the rounded shape with
    /// that radius.
    /// </summary>
    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float corner = 0)
    {
        var image = Rect(parent, name, anchor, offset, size).AddComponent<Image>();
        image.Color = color;
        image.Shape = corner > 0 ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>
    /// The box is the area the text is aligned within and is independent of the font size, so a
    /// longer text may need a larger one.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string content, float size, Vector2 anchor, Vector2 offset, Vector2 box,
        Color color, bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var text = Rect(parent, name, anchor, offset, box).AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A box with a bold label across the whole of it.</summary>
    public static Image LabelledBox(SceneObject parent, string name, string label, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size,
        Color color, Color labelColor, float corner)
    {
        var box = Box(parent, name, anchor, offset, size, color, corner);
        // Takes the box's own size, centred, so the text sits in its middle. Only the box is
        // returned: recolouring it later, as the advert screens do, leaves the label's colour
        // alone.
        Label(box.GameObject, "Label", label, fontSize, Center, Vector2.Zero, size, labelColor, bold: true);
        return box;
    }

    /// <summary>The yellow "Ad" badge in the top left corner of an advert.</summary>
    public static Image AdBadge(SceneObject advert, Vector2 offset, Vector2 size, float fontSize, float corner) =>
        LabelledBox(advert, "Badge", "Ad", fontSize, new Vector2(0, 1), offset, size, new Color(1f, 0.8f, 0.2f), Ink, corner);

    /// <summary>A sprite, or the shape given when the host has no sprite for it.</summary>
    public static Image Icon(SceneObject parent, string name, Sprite? sprite, ImageShape fallback, Vector2 anchor, Vector2 offset, float size, Color color)
    {
        var image = Rect(parent, name, anchor, offset, new Vector2(size)).AddComponent<Image>();
        image.Sprite = sprite;
        image.Shape = sprite is null ? fallback : ImageShape.Rectangle;
        image.Color = color;
        // Keeps the icon from catching the pointer, so a press on the close cross reaches the
        // button's disc under it.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Font and corners follow the height: a 58 high button gets text of about 24.4 and a radius of
    /// 29, which makes its ends half circles. The Button component sits on the background's object,
    /// so deactivating that object hides the label too.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Color color, Color labelColor)
    {
        var background = LabelledBox(parent, name, label, size.Y * 0.42f, anchor, offset, size, color, labelColor, size.Y / 2);
        var button = background.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(1.1f, 1.1f, 1.1f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        // Seen whenever Interactable is false, as on the review dialog's Submit before a star is
        // picked.
        button.DisabledColor = new Color(0.7f, 0.7f, 0.7f, 0.55f);
        return button;
    }
}
