namespace Greenwood.Platform.UI;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line or block of text laid out in its rectangle.</summary>
public sealed class Text : Graphic
{
    // Labels let pointers through to the button or pad beneath them.
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";

    /// <summary>Glyph height in reference pixels; the painter gets it scaled to window pixels.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>A dark outline keeps text readable over the forest.</summary>
    public bool Outline { get; set; }

    public bool Shadow { get; set; }
}
