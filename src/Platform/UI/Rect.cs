using System.Numerics;

namespace Greenwood.Platform.UI;

/// <summary>An axis-aligned rectangle in pixels; Y grows upwards from the bottom-left of the window.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges count as inside, so a touch on the border of two widgets hits the later one.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    /// <summary>True when <paramref name="other"/> lies wholly inside this rectangle.</summary>
    public bool Encloses(Rect other) =>
        other.X >= X - 1e-3f && other.Y >= Y - 1e-3f && other.XMax <= XMax + 1e-3f && other.YMax <= YMax + 1e-3f;

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})";
}
