using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Greenwood.Platform.Maths.Color;

namespace Greenwood.Desktop.UI;

/// <summary>2D drawing on top of the scene in the bundled DejaVu fonts, in window pixels from the top-left.
/// Strings are kept as UTF-8 once, so drawing the same texts every frame allocates nothing.</summary>
public sealed unsafe class Painter : IDisposable
{
    public const int FontPixels = 48;
    private const int Utf8CacheLimit = 4096;

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);

    public Painter()
    {
        Regular = Load("DejaVuSans.ttf");
        Bold = Load("DejaVuSans-Bold.ttf");
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    private static Font Load(string file)
    {
        var path = Path.Combine(FontFolder, file);
        if (!File.Exists(path)) return GetFontDefault();
        // Latin-1 covers the game's texts; the atlas stays small at 48 px.
        var codepoints = new int[224];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var font = LoadFontEx(path, FontPixels, codepoints, codepoints.Length);
        if (!IsFontValid(font)) return GetFontDefault();
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private byte[] Utf8(string s)
    {
        if (_utf8.TryGetValue(s, out var bytes)) return bytes;
        // Texts that change every frame (a clock) would grow this without end.
        if (_utf8.Count >= Utf8CacheLimit) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        _utf8[s] = bytes;
        return bytes;
    }

    public void Text(string text, Vector2 topLeft, float size, Color color, bool bold = false)
    {
        if (text.Length == 0 || color.A <= 0) return;
        fixed (byte* p = Utf8(text))
            DrawTextEx(bold ? Bold : Regular, (sbyte*)p, topLeft, size, Spacing(size), ToRaylib(color));
    }

    public Vector2 Measure(string text, float size, bool bold = false)
    {
        if (text.Length == 0) return new Vector2(0, size);
        fixed (byte* p = Utf8(text))
            return MeasureTextEx(bold ? Bold : Regular, (sbyte*)p, size, Spacing(size));
    }

    private static float Spacing(float size) => size / 48f;

    public void Rect(float x, float y, float w, float h, Color color)
    {
        if (color.A <= 0 || w <= 0 || h <= 0) return;
        DrawRectangleRec(new Rectangle(x, y, w, h), ToRaylib(color));
    }

    public static Raylib_cs.Color ToRaylib(Color c) => Rendering.ForestShader.ToRaylib(c);

    public void Dispose()
    {
        var fallback = GetFontDefault().Texture.Id;
        if (Regular.Texture.Id != fallback) UnloadFont(Regular);
        if (Bold.Texture.Id != fallback) UnloadFont(Bold);
    }
}
