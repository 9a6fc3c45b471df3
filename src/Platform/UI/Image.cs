namespace Greenwood.Platform.UI;

public enum ImageShape { Rectangle, RoundedRectangle, Circle, Ring, Triangle, Arrow, Icon }

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Horizontal uses Left/Right, Vertical Bottom/Top, Radial360 all four
/// (the angle the sweep starts from).</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>A coloured shape or sprite filling its rectangle, optionally only partly (a bar, a dial).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The part of the sprite drawn over the whole rectangle, in 0..1 of its width and height from its
    /// bottom-left: a map zooms and pans by showing less of its picture.</summary>
    public Rect UvRect { get; set; } = FullSprite;

    public static readonly Rect FullSprite = new(0, 0, 1, 1);

    /// <summary>Drawn when there is no sprite; a sprite is tinted by <see cref="Graphic.Color"/>.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float CornerRadius { get; set; } = 8f;

    /// <summary>Line width of a ring, in reference pixels.</summary>
    public float RingThickness { get; set; } = 6f;

    /// <summary>A triangle, arrow or icon points up at 0 and turns anticlockwise by this many degrees.</summary>
    public float ShapeRotation { get; set; }

    /// <summary>The painter's name of the icon drawn by <see cref="ImageShape.Icon"/>.</summary>
    public string? IconName { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1, clamped when set: game code subtracts from it and reads the clamped value back.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
