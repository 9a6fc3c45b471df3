/*
 * Shared colour constants, with red, green, blue and an optional opacity on a 0 to 1 scale, which
 * UiKit reads as it builds each widget.
 */
using Greenwood.Platform.Maths;

namespace Greenwood.Content.Ui;

/// <summary>The colours of the game's interface: deep forest greens, warm wood and a gold accent.</summary>
public static class UiPalette
{
    /// <summary>
    /// Just over half opaque, so the view behind a panel is dimmed but still visible.
    /// </summary>
    public static readonly Color Backdrop = new(0.02f, 0.05f, 0.03f, 0.55f);
    public static readonly Color Panel = new(0.09f, 0.17f, 0.12f, 0.94f);
    public static readonly Color PanelEdge = new(0.78f, 0.63f, 0.36f);
    public static readonly Color TitleBand = new(0.36f, 0.22f, 0.11f);
    public static readonly Color Primary = new(0.35f, 0.6f, 0.22f);
    public static readonly Color Secondary = new(0.55f, 0.37f, 0.18f);
    public static readonly Color Danger = new(0.72f, 0.2f, 0.14f);
    /// <summary>
    /// Partly transparent; it serves both as the dark button style and as the track behind bars.
    /// </summary>
    public static readonly Color Dark = new(0.1f, 0.12f, 0.1f, 0.8f);
    public static readonly Color Text = new(0.98f, 0.95f, 0.86f);
    public static readonly Color TextDim = new(0.8f, 0.78f, 0.68f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f);
    public static readonly Color Health = new(0.85f, 0.18f, 0.14f);
    public static readonly Color Life = new(0.36f, 0.82f, 0.3f);
}
