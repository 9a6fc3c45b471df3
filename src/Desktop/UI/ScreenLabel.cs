using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Desktop.UI;

/// <summary>A text or a filled rectangle placed in the 1280×720 reference frame from the top-left: the
/// desktop's own scenes (demo, frame benchmark) label themselves with these.</summary>
public sealed class ScreenLabel : Behaviour
{
    public string Text { get; set; } = "";
    public Vector2 Position { get; set; }
    /// <summary>A rectangle when non-zero, drawn behind the text.</summary>
    public Vector2 BoxSize { get; set; }
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public Color BoxColor { get; set; } = new(0, 0, 0, 0.4f);
    public bool Bold { get; set; }
}
