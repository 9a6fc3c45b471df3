/*
 * Turns the UI system's list of draw items into Raylib calls, once per Paint. Each item's
 * rectangle is projected if it belongs to a world-space canvas, flipped to y down, then handed to
 * the text or the image path. Images go on as a sprite, a shape or a radial fan, with FillGeometry
 * working out the visible part and the Painter measuring and drawing the text. Items are drawn in
 * list order, so later ones cover earlier ones. Sprite textures are uploaded on first use and kept
 * until Dispose, so painting and disposal both need Raylib's window open.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Greenwood.Platform.Rendering.Camera;
using Color = Greenwood.Platform.Maths.Color;
using Image = Greenwood.Platform.UI.Image;
using Rect = Greenwood.Platform.UI.Rect;

namespace Greenwood.Desktop.UI;

/// <summary>Paints the UI system's draw list on top of the scene: shapes, sprites, fills, texts with outline
/// and shadow, button tints (already in each item's colour), and world-space canvases projected through the
/// camera. Draw items are in window pixels from the bottom-left; Raylib draws from the top-left.</summary>
public sealed class UiPainter(Painter painter) : IDisposable
{
    private readonly List<UiDrawItem> _items = [];
    /// <summary>
    /// Scratch for RadialFan, which clears and refills it: the centre at index 0, then the edge
    /// points. Its contents hold only until the next radial fill.
    /// </summary>
    private readonly List<Vector2> _fan = [];
    /// <summary>
    /// Keyed by reference, so two sprites with equal contents get a texture each. Pixels changed
    /// after a sprite's first use are not uploaded again.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public void Paint(Engine engine, Camera? camera, int width, int height)
    {
        if (engine.TryGetSystem<UiSystem>() is not { } ui) return;
        ui.Collect(_items);
        var screen = new Vector2(width, height);
        foreach (var item in _items)
        {
            var rect = item.Rect;
            var fontScale = 1f;
            if (item.World is { } world)
            {
                // A world-space item is skipped when there is no camera or the projection gives no
                // rectangle; other items need no camera. Its font follows the projected height: a
                // 40 high rectangle that lands 20 pixels high halves a size of 24 to 12.
                if (camera is null || world.Project(rect, camera, screen) is not { } projected) continue;
                fontScale = rect.Height > 0 ? projected.Height / rect.Height : 1f;
                rect = projected;
            }
            // YMax is the top edge measured from the bottom: in a 720 high window, a YMax of 700
            // becomes y = 20.
            var position = new Vector2(rect.X, height - rect.YMax);
            var size = new Vector2(rect.Width, rect.Height);
            if (item.Kind == UiDrawKind.Text) DrawText(item, position, size, fontScale);
            else DrawImage(item, position, size, fontScale);
        }
    }

    private void DrawText(in UiDrawItem item, Vector2 position, Vector2 size, float fontScale)
    {
        var text = item.Text;
        if (string.IsNullOrEmpty(text) || item.Color.A <= 0) return;
        var fontSize = item.FontSize * fontScale;
        if (fontSize < 1f) return;
        var measured = painter.Measure(text, fontSize, item.Bold);
        if (measured.X > size.X)
        {
            // Text 200 wide at size 24 in a box 150 wide is drawn at 18. It is measured again
            // because the alignment below needs the new width and height.
            fontSize = FittedFontSize(fontSize, measured.X, size.X);
            if (fontSize < 1f) return;
            measured = painter.Measure(text, fontSize, item.Bold);
        }
        // The alignment's number is read as a three by three grid, row by row from the top left: 5
        // gives column 2 and row 1, the right edge at middle height.
        var column = (int)item.Alignment % 3;
        var row = (int)item.Alignment / 3;
        var at = new Vector2(
            position.X + column switch { 0 => 0, 1 => (size.X - measured.X) * 0.5f, _ => size.X - measured.X },
            position.Y + row switch { 0 => 0, 1 => (size.Y - measured.Y) * 0.5f, _ => size.Y - measured.Y });
        at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        var dark = new Color(0f, 0f, 0f, item.Color.A * 0.75f);
        // Shadow and outline go first so the text covers them. The shadow's offset is 2 pixels up
        // to size 32 and grows from there, to 3 at size 48.
        if (item.Shadow) painter.Text(text, at + new Vector2(2, 2) * MathF.Max(1, fontSize / 32f), fontSize, dark, item.Bold);
        if (item.Outline)
        {
            var o = MathF.Max(1f, fontSize / 24f);
            foreach (var d in (ReadOnlySpan<Vector2>)[new(-o, 0), new(o, 0), new(0, -o), new(0, o)])
                painter.Text(text, at + d, fontSize, dark, item.Bold);
        }
        painter.Text(text, at, fontSize, item.Color, item.Bold);
    }

    /// <summary>The size that fits a line <paramref name="measuredWidth"/> wide at <paramref name="fontSize"/>
    /// into <paramref name="boxWidth"/>: a text never runs out of its box (under the button beside it), it is
    /// drawn smaller instead.</summary>
    public static float FittedFontSize(float fontSize, float measuredWidth, float boxWidth) =>
        measuredWidth <= boxWidth || measuredWidth <= 0 ? fontSize : fontSize * MathF.Max(0, boxWidth) / measuredWidth;

    private void DrawImage(in UiDrawItem item, Vector2 position, Vector2 size, float scale)
    {
        if (item.Color.A <= 0 || size.X <= 0 || size.Y <= 0) return;
        var color = Painter.ToRaylib(item.Color);
        if (item.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(item, position, size, color);
            return;
        }
        var (p, s, uvMin, uvMax) = FillGeometry.Linear(position, size, item.FillMethod, item.FillOrigin, item.FillMethod == FillMethod.None ? 1f : item.FillAmount);
        if (s.X <= 0 || s.Y <= 0) return;
        // A sprite without pixels falls through to the plain shape below.
        if (item.Sprite is { Pixels: not null } sprite)
        {
            var tex = Texture(sprite);
            // The fill's corners are from the top-left; the sprite's part from its bottom-left.
            var part = item.UvRect;
            // The UV rectangle counts from the bottom while the uploaded texture starts with the
            // top row, so a part reaching YMax = 1 starts at texture row 0.
            var top = 1f - part.YMax;
            var src = new Rectangle((part.X + uvMin.X * part.Width) * tex.Width, (top + uvMin.Y * part.Height) * tex.Height,
                (uvMax.X - uvMin.X) * part.Width * tex.Width, (uvMax.Y - uvMin.Y) * part.Height * tex.Height);
            DrawTexturePro(tex, src, new Rectangle(p.X, p.Y, s.X, s.Y), Vector2.Zero, 0f, color);
            return;
        }
        var center = position + size * 0.5f;
        switch (item.Shape)
        {
            case ImageShape.RoundedRectangle:
                // The radius stops at half the shorter side, and Raylib takes it as a fraction of
                // that half: radius 10 in a 100 by 40 box gives 0.5.
                var radius = MathF.Min(item.CornerRadius * scale, MathF.Min(s.X, s.Y) * 0.5f);
                var roundness = MathF.Min(s.X, s.Y) > 0 ? radius * 2f / MathF.Min(s.X, s.Y) : 0f;
                DrawRectangleRounded(new Rectangle(p.X, p.Y, s.X, s.Y), roundness, 6, color);
                break;
            case ImageShape.Circle:
                DrawEllipse((int)center.X, (int)center.Y, size.X * 0.5f, size.Y * 0.5f, color);
                break;
            case ImageShape.Ring:
                var outer = MathF.Min(size.X, size.Y) * 0.5f;
                // A thickness beyond the outer radius gives a full disc instead of a negative
                // inner radius.
                DrawRing(center, MathF.Max(0, outer - item.RingThickness * scale), outer, 0, 360, 36, color);
                break;
            case ImageShape.Triangle:
            case ImageShape.Arrow:
                DrawPointer(item.Shape, center, size, item.ShapeRotation, color);
                break;
            default:
                DrawRectangleRec(new Rectangle(p.X, p.Y, s.X, s.Y), color);
                break;
        }
    }

    /// <summary>A triangle (or an arrow: a triangle on a shaft) pointing up at 0°, turned anticlockwise.</summary>
    private static void DrawPointer(ImageShape shape, Vector2 center, Vector2 size, float rotation, Raylib_cs.Color color)
    {
        var h = size * 0.5f;
        // With y down a positive angle turns clockwise, hence the minus: at 90° the tip moves from
        // above the centre to its left.
        var r = -rotation * MathF.PI / 180f;
        Vector2 P(float x, float y) => center + new Vector2(x * MathF.Cos(r) - y * MathF.Sin(r), x * MathF.Sin(r) + y * MathF.Cos(r));
        if (shape == ImageShape.Triangle)
        {
            Triangle(P(0, -h.Y), P(-h.X, h.Y), P(h.X, h.Y), color);
            return;
        }
        Triangle(P(0, -h.Y), P(-h.X, 0), P(h.X, 0), color);
        // The shaft is two triangles, 35% of the width, from the centre down to the bottom edge.
        Triangle(P(-h.X * 0.35f, 0), P(-h.X * 0.35f, h.Y), P(h.X * 0.35f, h.Y), color);
        Triangle(P(-h.X * 0.35f, 0), P(h.X * 0.35f, h.Y), P(h.X * 0.35f, 0), color);
    }

    private void DrawRadial(in UiDrawItem item, Vector2 position, Vector2 size, Raylib_cs.Color color)
    {
        var (start, sweep) = FillGeometry.Radial(item.FillOrigin, item.FillClockwise, item.FillAmount);
        if (sweep == 0) return;
        var center = position + size * 0.5f;
        // An anticlockwise sweep is negative, so the ends are sorted: from the top, a quarter
        // anticlockwise is 270 and -90, drawn from 180 to 270.
        var from = MathF.Min(start, start + sweep);
        var to = MathF.Max(start, start + sweep);
        if (item.Sprite is null && item.Shape == ImageShape.Circle)
        {
            DrawCircleSector(center, MathF.Min(size.X, size.Y) * 0.5f, from, to, 48, color);
            return;
        }
        if (item.Sprite is null && item.Shape == ImageShape.Ring)
        {
            var outer = MathF.Min(size.X, size.Y) * 0.5f;
            DrawRing(center, MathF.Max(0, outer - item.RingThickness), outer, from, to, 48, color);
            return;
        }
        FillGeometry.RadialFan(position, size, start, sweep, _fan);
        if (item.Sprite is { Pixels: not null } sprite)
        {
            var tex = Texture(sprite);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (var i = 1; i + 1 < _fan.Count; i++)
            {
                // Counter-clockwise on screen, the order rlgl keeps.
                TexVertex(_fan[0], position, size);
                // The fan's angles increase clockwise on screen, so the later point goes before
                // the earlier one.
                TexVertex(_fan[i + 1], position, size);
                TexVertex(_fan[i], position, size);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }
        for (var i = 1; i + 1 < _fan.Count; i++) Triangle(_fan[0], _fan[i], _fan[i + 1], color);
    }

    private static void TexVertex(Vector2 p, Vector2 position, Vector2 size)
    {
        // Maps the rectangle to 0..1 with its top-left at (0, 0), where the texture's first row
        // lies.
        Rlgl.TexCoord2f((p.X - position.X) / size.X, (p.Y - position.Y) / size.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Raylib draws counter-clockwise triangles only; take either order.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // With y down a negative cross product means counter-clockwise as seen: (0,0), (0,10),
        // (10,0) gives -100 and is drawn as it stands.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) DrawTriangle(a, b, c, color);
        else DrawTriangle(a, c, b, color);
    }

    /// <summary>
    /// Returns the sprite's cached texture or uploads it. Callers check first that Pixels is not
    /// null.
    /// </summary>
    private unsafe Texture2D Texture(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var tex)) return tex;
        var pixels = sprite.Pixels;
        var image = GenImageColor(sprite.Width, sprite.Height, Raylib_cs.Color.Blank);
        var data = (byte*)image.Data;
        // Sprites store the bottom row first; images the top row first.
        for (var y = 0; y < sprite.Height; y++)
            for (var x = 0; x < sprite.Width; x++)
            {
                // In a 64 high sprite, image row 0 reads sprite row 63. Each image pixel takes
                // four bytes, hence the factor in the offset.
                var p = pixels[(sprite.Height - 1 - y) * sprite.Width + x];
                var o = (y * sprite.Width + x) * 4;
                data[o] = p.R; data[o + 1] = p.G; data[o + 2] = p.B; data[o + 3] = p.A;
            }
        tex = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(tex, TextureFilter.Bilinear);
        _textures[sprite] = tex;
        return tex;
    }

    /// <summary>
    /// Releases the sprite textures only; the Painter passed in stays with its owner. Clearing the
    /// cache keeps a second call from unloading them again.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures.Values) UnloadTexture(t);
        _textures.Clear();
    }
}
