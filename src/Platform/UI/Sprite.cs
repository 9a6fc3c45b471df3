using Greenwood.Platform.Maths;

namespace Greenwood.Platform.UI;

/// <summary>An image for UI widgets: RGBA pixels (bottom row first) made by Content. The painter may upload it
/// once by reference.</summary>
public sealed class Sprite
{
    private Sprite(string name, int width, int height, Rgba32[] pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Rgba32[] Pixels { get; }

    public static Sprite FromPixels(string name, int width, int height, Rgba32[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height)
            throw new ArgumentException($"Sprite '{name}' has {pixels.Length} pixels for {width}×{height}.", nameof(pixels));
        return new Sprite(name, width, height, pixels);
    }

    public override string ToString() => $"sprite \"{Name}\"";
}
