using Greenwood.Content.Scenes;
using Greenwood.Content.Scenes.Forest;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.EndToEnd;

/// <summary>Something a screenshot must show, read off its pixels; null when it shows it, else what is wrong.</summary>
internal abstract record ScreenMark
{
    public abstract string? Missing(PngImage shot);

    /// <summary>Fails naming every mark of <paramref name="marks"/> that <paramref name="shot"/> lacks.</summary>
    public static void AssertShows(string name, PngImage shot, IEnumerable<ScreenMark> marks)
    {
        var missing = marks.Select(m => m.Missing(shot)).OfType<string>().ToList();
        Assert.True(missing.Count == 0, $"{name}: {string.Join("; ", missing)}");
    }

    public static bool Near(uint rgba, Color colour, int tolerance = 30)
    {
        int r = (int)(rgba >> 24), g = (int)(rgba >> 16) & 0xff, b = (int)(rgba >> 8) & 0xff;
        return Math.Abs(r - colour.R * 255) <= tolerance && Math.Abs(g - colour.G * 255) <= tolerance && Math.Abs(b - colour.B * 255) <= tolerance;
    }
}

/// <summary>An opaque widget of a scene laid out at 1280×720, the window's size in the scripted runs: most of
/// the points of its rectangle that no image of its own children covers show its colour.
/// Text may take the rest. The widget is looked up when first checked.</summary>
internal sealed record WidgetMark(Func<SceneObject> Widget) : ScreenMark
{
    private const double Share = 0.4;

    public override string? Missing(PngImage shot)
    {
        if ((shot.Width, shot.Height) != (1280, 720)) return $"{shot.Width}x{shot.Height}, not the 1280x720 the layout is for";
        var widget = Widget();
        var image = widget.GetComponent<Image>() ?? throw new InvalidOperationException($"{widget.Path} has no image");
        var colour = image.Color;
        if (colour.A < 0.99f) throw new InvalidOperationException($"{widget.Path} is see-through: its pixels depend on what lies beneath");
        var covered = widget.Transform.Children.SelectMany(c => c.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
            .Select(i => UiLayout.RectOf(i.GameObject).Rect).ToList();
        var points = Points(UiLayout.RectOf(widget).Rect, image).Where(p => !covered.Any(c => c.Contains(p))).ToList();
        if (points.Count == 0) throw new InvalidOperationException($"{widget.Path} is all covered by its children");
        uint At(System.Numerics.Vector2 p) => shot.Pixel((int)p.X, shot.Height - 1 - (int)p.Y);
        var shown = points.Count(p => Near(At(p), colour));
        if (shown >= Share * points.Count) return null;
        var first = points.First(p => !Near(At(p), colour));
        return $"{widget.Path} shows its colour at {shown} of {points.Count} points (at {first.X:F0},{first.Y:F0} from the bottom left: {At(first) >> 8:x6})";
    }

    /// <summary>A grid over the rectangle kept clear of rounded corners; on a disc, a ring near its edge.</summary>
    private static IEnumerable<System.Numerics.Vector2> Points(Rect rect, Image image)
    {
        var points = new List<System.Numerics.Vector2>();
        if (image.Shape == ImageShape.Circle)
        {
            var radius = MathF.Min(rect.Width, rect.Height) * 0.42f;
            for (var i = 0; i < 24; i++)
                points.Add(rect.Center + radius * new System.Numerics.Vector2(MathF.Cos(i * MathF.Tau / 24), MathF.Sin(i * MathF.Tau / 24)));
        }
        else
        {
            var inset = image.Shape == ImageShape.RoundedRectangle ? image.CornerRadius + 2 : 2f;
            for (var i = 0; i < 6; i++)
                for (var j = 0; j < 4; j++)
                    points.Add(new(rect.X + inset + (rect.Width - 2 * inset) * (i + 0.5f) / 6, rect.Y + inset + (rect.Height - 2 * inset) * (j + 0.5f) / 4));
        }
        return points.Where(p => p.X is >= 0 and < 1280 && p.Y is >= 0 and < 720);
    }
}

/// <summary>A region given in screenshot pixels from the top left, of which most sampled pixels pass <see cref="Test"/>.</summary>
internal sealed record RegionMark(string What, int X, int Y, int Width, int Height, Func<uint, bool> Test) : ScreenMark
{
    public override string? Missing(PngImage shot)
    {
        var pixels = new List<uint>();
        for (var y = Y; y < Y + Height && y < shot.Height; y += 4)
            for (var x = X; x < X + Width && x < shot.Width; x += 4) pixels.Add(shot.Pixel(x, y));
        var passed = pixels.Count(Test);
        return passed >= 0.9 * pixels.Count ? null : $"{What}: {passed} of {pixels.Count} pixels";
    }

    /// <summary>Dark grey at most: a dimmed screen behind a full-screen advert.</summary>
    public static bool Dark(uint rgba) => (rgba >> 24) < 40 && ((rgba >> 16) & 0xff) < 40 && ((rgba >> 8) & 0xff) < 40;
}

/// <summary>What a screenshot must not show: <see cref="Mark"/>, which would mean <see cref="What"/> is still up.</summary>
internal sealed record NotMark(ScreenMark Mark, string What) : ScreenMark
{
    public override string? Missing(PngImage shot) => Mark.Missing(shot) is null ? $"{What} still shows" : null;
}

/// <summary>The game's scenes built once, without running, for the places and colours of their widgets.</summary>
internal static class BuiltScenes
{
    private static readonly Lazy<Scene> MenuBuild = new(MenuScene.Build);
    private static readonly Lazy<(Scene Scene, ForestLayout Layout)> ForestBuild = new(ForestScene.Create);

    public static Scene Menu() => MenuBuild.Value;

    public static Scene Forest() => ForestBuild.Value.Scene;

    public static ForestLayout ForestLayout => ForestBuild.Value.Layout;

    public static WidgetMark MenuWidget(string path) => new(() => Find(Menu(), path));

    public static WidgetMark ForestWidget(string path) => new(() => Find(Forest(), path));

    public static WidgetMark ForestWidget(Func<ForestLayout, SceneObject> widget) => new(() => widget(ForestLayout));

    private static SceneObject Find(Scene scene, string path) => scene.Find(path) ?? throw new InvalidOperationException($"no widget at {path} in {scene}");
}
