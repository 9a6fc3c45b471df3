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
        ShareAtlasWithShapes(Regular);
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    private static readonly int[] Dashes = ['\u2013', '\u2014'];

    private static Font Load(string file)
    {
        var path = Path.Combine(FontFolder, file);
        if (!File.Exists(path)) return GetFontDefault();
        // Latin-1 covers the game's texts, the dashes the help's; the atlas stays small at 48 px.
        var codepoints = new int[224 + Dashes.Length];
        for (var i = 0; i < 224; i++) codepoints[i] = 32 + i;
        Dashes.CopyTo(codepoints, 224);
        var font = LoadFontEx(path, FontPixels, codepoints, codepoints.Length);
        if (!IsFontValid(font)) return GetFontDefault();
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Rectangles and text from different textures cost llvmpipe dearly each time they alternate
    /// (a HUD of 100 labels drops from 340 to 100 fps), so shapes are drawn from a white block painted into a
    /// free corner of the font's atlas: one texture for both.</summary>
    private static void ShareAtlasWithShapes(Font font)
    {
        if (font.Texture.Id == GetFontDefault().Texture.Id) return;
        const int block = 4;
        var w = font.Texture.Width;
        var h = font.Texture.Height;
        for (var y = h - block; y >= 0; y -= block)
            for (var x = w - block; x >= 0; x -= block)
            {
                if (!IsFree(font, x, y, block)) continue;
                var atlas = LoadImageFromTexture(font.Texture);
                ImageDrawRectangle(ref atlas, x, y, block, block, Raylib_cs.Color.White);
                UpdateTexture(font.Texture, atlas.Data);
                UnloadImage(atlas);
                // The inner texels only, so bilinear filtering never reaches a glyph.
                SetShapesTexture(font.Texture, new Rectangle(x + 1, y + 1, block - 2, block - 2));
                return;
            }
    }

    private static bool IsFree(Font font, int x, int y, int size)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            if (x < r.X + r.Width + 1 && x + size > r.X - 1 && y < r.Y + r.Height + 1 && y + size > r.Y - 1) return false;
        }
        return true;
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

    /// <summary>A rounded frame around the rectangle, <paramref name="thickness"/> pixels wide.</summary>
    public void Frame(float x, float y, float w, float h, float thickness, Color color)
    {
        if (color.A <= 0 || w <= 0 || h <= 0) return;
        DrawRectangleRoundedLinesEx(new Rectangle(x, y, w, h), 0.3f, 8, thickness, ToRaylib(color));
    }

    public static Raylib_cs.Color ToRaylib(Color c) => Rendering.ForestShader.ToRaylib(c);

    public void Dispose()
    {
        var fallback = GetFontDefault().Texture.Id;
        if (Regular.Texture.Id != fallback) UnloadFont(Regular);
        if (Bold.Texture.Id != fallback) UnloadFont(Bold);
    }
}
