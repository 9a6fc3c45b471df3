using Greenwood.Platform.Maths;

namespace Greenwood.Platform.UI;

public enum UiDrawKind { Image, Text }

/// <summary>One thing for the painter to draw, fully resolved: window pixels from the bottom-left for screen
/// canvases; canvas pixels plus <see cref="World"/> for world-space canvases. Sizes (corner radius, ring
/// thickness, font size) are in the same pixels as <see cref="Rect"/>.</summary>
public readonly record struct UiDrawItem
{
    public required UiDrawKind Kind { get; init; }
    public required Rect Rect { get; init; }

    /// <summary>The widget's colour with its button's tint applied.</summary>
    public required Color Color { get; init; }

    /// <summary>The widget that produced the item, for hit lists and debugging.</summary>
    public required Graphic Source { get; init; }

    public required int SortingOrder { get; init; }

    /// <summary>Set on items of a world-space canvas: maps <see cref="Rect"/> to world points.</summary>
    public WorldPlacement? World { get; init; }

    // Image
    public ImageShape Shape { get; init; }
    public Sprite? Sprite { get; init; }
    public Rect UvRect { get; init; }
    public string? IconName { get; init; }
    public float CornerRadius { get; init; }
    public float RingThickness { get; init; }
    public float ShapeRotation { get; init; }
    public FillMethod FillMethod { get; init; }
    public FillOrigin FillOrigin { get; init; }
    public bool FillClockwise { get; init; }
    public float FillAmount { get; init; }

    // Text
    public string? Text { get; init; }
    public float FontSize { get; init; }
    public TextAlignment Alignment { get; init; }
    public bool Bold { get; init; }
    public bool Outline { get; init; }
    public bool Shadow { get; init; }
}
