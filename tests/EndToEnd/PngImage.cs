using System.Buffers.Binary;
using Raylib_cs;

namespace Greenwood.Tests.EndToEnd;

/// <summary>A screenshot or icon read through the window library's image loader, as 8-bit RGBA.</summary>
public sealed class PngImage
{
    private readonly byte[] _rgba;

    static PngImage() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) from the top left, as 0xRRGGBBAA.</summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(_rgba.AsSpan((y * Width + x) * 4, 4));

    public static unsafe PngImage Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"{path} was not written", path);
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Data is null || image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"{path} is not an image the loader reads");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new PngImage(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
