/*
 * Draws the game's icons from code, keyed by name, and keeps each finished sprite for later reads.
 * A table maps each name to a function that chains shapes onto a blank canvas; nothing is drawn
 * when the table is built. A property passes its fixed name to Get, which returns the stored
 * sprite or runs the recipe on a fresh canvas, renders it and stores the result. Names and recipes
 * must therefore agree exactly, since the link between a property and its drawing is only a
 * string. Star and gear outlines are computed by StarPoints; the other recipes give their
 * coordinates as literals.
 */
using System.Collections.Concurrent;
using Greenwood.Platform.UI;

namespace Greenwood.Content.Ui;

/// <summary>The game's icons, white on transparent so an image colour tints them; each is drawn once on first use.</summary>
public static class Icons
{
    /// <summary>
    /// Coordinates are fractions of the icon with the centre at 0.5, 0.5, and y grows upwards: the
    /// roof of "home" peaks at 0.88 while its walls are centred on 0.3. Steps run in the order
    /// written, so moving a shape across a Cut can change the picture; "lock" and "sound" draw
    /// their body a second time after cutting. Keys are case-sensitive, and a repeated key silently
    /// replaces the earlier recipe, because the initializer assigns through the indexer.
    /// </summary>
    private static readonly Dictionary<string, Func<IconCanvas, IconCanvas>> Recipes = new()
    {
        ["coin"] = c => c.Circle(0.5f, 0.5f, 0.44f).Cut(c => c.Ring(0.5f, 0.5f, 0.33f, 0.05f)).Cut(c => c.Box(0.5f, 0.5f, 0.06f, 0.2f)),
        ["pause"] = c => c.Box(0.33f, 0.5f, 0.1f, 0.32f, 0.03f).Box(0.67f, 0.5f, 0.1f, 0.32f, 0.03f),
        ["play"] = c => c.Polygon(0.28f, 0.15f, 0.28f, 0.85f, 0.85f, 0.5f),
        ["lock"] = c => c.Box(0.5f, 0.34f, 0.3f, 0.24f, 0.05f).Ring(0.5f, 0.62f, 0.19f, 0.09f).Cut(c => c.Box(0.5f, 0.42f, 0.14f, 0.14f))
            .Box(0.5f, 0.34f, 0.3f, 0.24f, 0.05f).Cut(c => c.Circle(0.5f, 0.36f, 0.06f)),
        ["music"] = c => c.Circle(0.3f, 0.25f, 0.13f).Circle(0.72f, 0.33f, 0.13f).Line(0.41f, 0.27f, 0.41f, 0.82f, 0.07f)
            .Line(0.83f, 0.35f, 0.83f, 0.9f, 0.07f).Polygon(0.38f, 0.78f, 0.86f, 0.92f, 0.86f, 0.8f, 0.38f, 0.66f),
        ["sound"] = c => c.Polygon(0.12f, 0.36f, 0.3f, 0.36f, 0.52f, 0.16f, 0.52f, 0.84f, 0.3f, 0.64f, 0.12f, 0.64f)
            .Ring(0.52f, 0.5f, 0.18f, 0.06f).Cut(c => c.Box(0.4f, 0.5f, 0.12f, 0.5f))
            .Ring(0.52f, 0.5f, 0.32f, 0.06f).Cut(c => c.Box(0.4f, 0.5f, 0.12f, 0.5f))
            .Polygon(0.12f, 0.36f, 0.3f, 0.36f, 0.52f, 0.16f, 0.52f, 0.84f, 0.3f, 0.64f, 0.12f, 0.64f),
        ["muted"] = c => c.Polygon(0.12f, 0.36f, 0.3f, 0.36f, 0.52f, 0.16f, 0.52f, 0.84f, 0.3f, 0.64f, 0.12f, 0.64f)
            .Line(0.62f, 0.36f, 0.9f, 0.64f, 0.07f).Line(0.62f, 0.64f, 0.9f, 0.36f, 0.07f),
        ["arrow-left"] = c => c.Line(0.62f, 0.15f, 0.3f, 0.5f, 0.13f).Line(0.3f, 0.5f, 0.62f, 0.85f, 0.13f),
        ["arrow-right"] = c => c.Line(0.38f, 0.15f, 0.7f, 0.5f, 0.13f).Line(0.7f, 0.5f, 0.38f, 0.85f, 0.13f),
        ["close"] = c => c.Line(0.22f, 0.22f, 0.78f, 0.78f, 0.12f).Line(0.22f, 0.78f, 0.78f, 0.22f, 0.12f),
        ["check"] = c => c.Line(0.18f, 0.5f, 0.42f, 0.25f, 0.12f).Line(0.42f, 0.25f, 0.84f, 0.75f, 0.12f),
        ["home"] = c => c.Polygon(0.1f, 0.5f, 0.5f, 0.88f, 0.9f, 0.5f).Box(0.5f, 0.3f, 0.28f, 0.22f).Cut(c => c.Box(0.5f, 0.22f, 0.08f, 0.14f)),
        ["restart"] = c => c.Ring(0.5f, 0.5f, 0.3f, 0.1f).Cut(c => c.Polygon(0.5f, 0.5f, 1f, 0.95f, 1f, 0.5f))
            .Polygon(0.62f, 0.92f, 0.92f, 0.78f, 0.66f, 0.6f),
        ["clock"] = c => c.Ring(0.5f, 0.5f, 0.36f, 0.09f).Line(0.5f, 0.5f, 0.5f, 0.75f, 0.08f).Line(0.5f, 0.5f, 0.68f, 0.42f, 0.08f),
        ["star"] = c => c.Polygon(StarPoints(5, 0.46f, 0.19f)),
        ["heart"] = c => c.Circle(0.33f, 0.6f, 0.2f).Circle(0.67f, 0.6f, 0.2f).Polygon(0.15f, 0.52f, 0.85f, 0.52f, 0.5f, 0.12f),
        ["crosshair"] = c => c.Ring(0.5f, 0.5f, 0.3f, 0.05f).Line(0.5f, 0.02f, 0.5f, 0.3f, 0.05f).Line(0.5f, 0.7f, 0.5f, 0.98f, 0.05f)
            .Line(0.02f, 0.5f, 0.3f, 0.5f, 0.05f).Line(0.7f, 0.5f, 0.98f, 0.5f, 0.05f).Circle(0.5f, 0.5f, 0.035f),
        // On a target: a heavier ring, a bigger centre and four corner brackets closing in.
        ["crosshair-target"] = c => c.Ring(0.5f, 0.5f, 0.26f, 0.08f).Circle(0.5f, 0.5f, 0.08f)
            .Line(0.06f, 0.06f, 0.26f, 0.06f, 0.07f).Line(0.06f, 0.06f, 0.06f, 0.26f, 0.07f)
            .Line(0.94f, 0.06f, 0.74f, 0.06f, 0.07f).Line(0.94f, 0.06f, 0.94f, 0.26f, 0.07f)
            .Line(0.06f, 0.94f, 0.26f, 0.94f, 0.07f).Line(0.06f, 0.94f, 0.06f, 0.74f, 0.07f)
            .Line(0.94f, 0.94f, 0.74f, 0.94f, 0.07f).Line(0.94f, 0.94f, 0.94f, 0.74f, 0.07f),
        // Four strokes closing on the centre, clear of the crosshair's ring.
        ["hit-marker"] = c => c.Line(0.08f, 0.08f, 0.3f, 0.3f, 0.08f).Line(0.92f, 0.92f, 0.7f, 0.7f, 0.08f)
            .Line(0.08f, 0.92f, 0.3f, 0.7f, 0.08f).Line(0.92f, 0.08f, 0.7f, 0.3f, 0.08f),
        ["arrow"] = c => c.Line(0.14f, 0.14f, 0.78f, 0.78f, 0.07f).Polygon(0.94f, 0.94f, 0.62f, 0.84f, 0.84f, 0.62f)
            .Line(0.12f, 0.3f, 0.26f, 0.26f, 0.06f).Line(0.3f, 0.12f, 0.26f, 0.26f, 0.06f),
        ["bow"] = c => c.Ring(0.3f, 0.5f, 0.42f, 0.08f).Cut(c => c.Box(0.0f, 0.5f, 0.3f, 0.6f)).Line(0.42f, 0.1f, 0.42f, 0.9f, 0.03f)
            .Line(0.15f, 0.5f, 0.92f, 0.5f, 0.04f).Polygon(0.98f, 0.5f, 0.84f, 0.58f, 0.84f, 0.42f),
        ["knife"] = c => c.Polygon(0.78f, 0.9f, 0.9f, 0.78f, 0.36f, 0.28f, 0.28f, 0.36f).Line(0.2f, 0.44f, 0.44f, 0.2f, 0.07f)
            .Line(0.12f, 0.12f, 0.3f, 0.3f, 0.09f),
        ["zoom-in"] = c => c.Ring(0.42f, 0.58f, 0.27f, 0.08f).Line(0.62f, 0.38f, 0.88f, 0.12f, 0.12f)
            .Line(0.3f, 0.58f, 0.54f, 0.58f, 0.07f).Line(0.42f, 0.46f, 0.42f, 0.7f, 0.07f),
        ["zoom-out"] = c => c.Ring(0.42f, 0.58f, 0.27f, 0.08f).Line(0.62f, 0.38f, 0.88f, 0.12f, 0.12f)
            .Line(0.3f, 0.58f, 0.54f, 0.58f, 0.07f),
        ["run"] = c => c.Circle(0.62f, 0.84f, 0.09f).Line(0.55f, 0.68f, 0.45f, 0.42f, 0.1f).Line(0.45f, 0.42f, 0.62f, 0.22f, 0.08f)
            .Line(0.62f, 0.22f, 0.56f, 0.04f, 0.08f).Line(0.45f, 0.42f, 0.25f, 0.28f, 0.08f).Line(0.25f, 0.28f, 0.12f, 0.32f, 0.08f)
            .Line(0.55f, 0.62f, 0.75f, 0.52f, 0.07f).Line(0.55f, 0.62f, 0.32f, 0.6f, 0.07f),
        ["paw"] = c => c.Circle(0.5f, 0.33f, 0.2f).Circle(0.22f, 0.6f, 0.09f).Circle(0.4f, 0.74f, 0.09f).Circle(0.6f, 0.74f, 0.09f).Circle(0.78f, 0.6f, 0.09f),
        ["gear"] = c => c.Polygon(StarPoints(8, 0.46f, 0.34f)).Cut(c => c.Circle(0.5f, 0.5f, 0.14f)),
        ["hunter"] = c => c.Circle(0.5f, 0.72f, 0.16f).Box(0.5f, 0.24f, 0.3f, 0.22f, 0.14f).Polygon(0.3f, 0.78f, 0.5f, 0.98f, 0.7f, 0.78f),
        ["exit"] = c => c.Box(0.32f, 0.5f, 0.2f, 0.38f, 0.03f).Cut(c => c.Box(0.34f, 0.5f, 0.12f, 0.3f))
            .Line(0.45f, 0.5f, 0.86f, 0.5f, 0.09f).Polygon(0.94f, 0.5f, 0.72f, 0.7f, 0.72f, 0.3f),
        ["map"] = c => c.Polygon(0.08f, 0.2f, 0.36f, 0.1f, 0.64f, 0.2f, 0.92f, 0.1f, 0.92f, 0.8f, 0.64f, 0.9f, 0.36f, 0.8f, 0.08f, 0.9f)
            .Cut(c => c.Line(0.36f, 0.12f, 0.36f, 0.78f, 0.045f)).Cut(c => c.Line(0.64f, 0.22f, 0.64f, 0.88f, 0.045f)),
        ["journal"] = c => c.Box(0.5f, 0.5f, 0.32f, 0.4f, 0.05f).Cut(c => c.Line(0.3f, 0.12f, 0.3f, 0.88f, 0.05f))
            .Cut(c => c.Line(0.42f, 0.66f, 0.72f, 0.66f, 0.05f)).Cut(c => c.Line(0.42f, 0.52f, 0.72f, 0.52f, 0.05f)),
        ["star-outline"] = c => c.Polygon(StarPoints(5, 0.46f, 0.22f)).Cut(c => c.Polygon(StarPoints(5, 0.3f, 0.13f))),
    };

    /// <summary>
    /// Holds finished sprites for the life of the process; nothing here removes one. GetOrAdd runs
    /// the recipe outside its locks, so two threads asking first for the same icon may both draw
    /// it, but one result is stored and both receive that one. A recipe that throws stores nothing,
    /// so an unknown name fails again on each call.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Sprite> Drawn = new();

    /// <summary>
    /// The first read of such a property draws the icon and later reads return the same Sprite
    /// object, so a change made to it would show wherever it is used. The compiler does not check
    /// the string: a key missing from Recipes throws ArgumentException when the property is read.
    /// </summary>
    public static Sprite Coin => Get("coin");
    public static Sprite Pause => Get("pause");
    public static Sprite Play => Get("play");
    public static Sprite Lock => Get("lock");
    public static Sprite Music => Get("music");
    public static Sprite Sound => Get("sound");
    public static Sprite Muted => Get("muted");
    public static Sprite ArrowLeft => Get("arrow-left");
    public static Sprite ArrowRight => Get("arrow-right");
    public static Sprite Close => Get("close");
    public static Sprite Check => Get("check");
    public static Sprite Home => Get("home");
    public static Sprite Restart => Get("restart");
    public static Sprite Clock => Get("clock");
    public static Sprite Star => Get("star");
    /// <summary>
    /// Not simply "star" with a hole: its outer star uses an inner radius of 0.22 against 0.19
    /// there, so the two silhouettes differ slightly. The hole is a smaller star of radii 0.3 and
    /// 0.13 on the same centre.
    /// </summary>
    public static Sprite StarOutline => Get("star-outline");
    public static Sprite Heart => Get("heart");
    public static Sprite Crosshair => Get("crosshair");
    public static Sprite CrosshairTarget => Get("crosshair-target");
    public static Sprite HitMarker => Get("hit-marker");
    public static Sprite Bow => Get("bow");
    public static Sprite Arrow => Get("arrow");
    public static Sprite Knife => Get("knife");
    public static Sprite ZoomIn => Get("zoom-in");
    public static Sprite ZoomOut => Get("zoom-out");
    public static Sprite Run => Get("run");
    public static Sprite Paw => Get("paw");
    public static Sprite Gear => Get("gear");
    public static Sprite Hunter => Get("hunter");
    public static Sprite Exit => Get("exit");
    public static Sprite Map => Get("map");
    public static Sprite Journal => Get("journal");

    /// <summary>
    /// Listing the names draws nothing; passing each one to Get would draw the whole set. The order
    /// is the dictionary's and should not be relied on.
    /// </summary>
    public static IEnumerable<string> Names => Recipes.Keys;

    /// <summary>The icon with this name; throws for a name no recipe draws.</summary>
    public static Sprite Get(string name) =>
        Drawn.GetOrAdd(name, n => Recipes.TryGetValue(n, out var draw)
            ? draw(new IconCanvas()).Render(n)
            : throw new ArgumentException($"No icon is named \"{n}\".", nameof(name)));

    /// <summary>
    /// Gives the corners of a star centred on 0.5, 0.5 as the flat x, y list that Polygon takes,
    /// going round once without repeating the first corner. The closer inner is to outer, the
    /// blunter the points: the gear uses 0.34 against 0.46. An outer radius above 0.5 would put the
    /// top tip outside the 0..1 square.
    /// </summary>
    private static float[] StarPoints(int points, float outer, float inner)
    {
        // Each point needs a tip and a notch, with two numbers apiece: 5 points give 10 corners
        // and 20 floats.
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            // Even corners are tips and odd ones notches, so corner 0 is a tip.
            var r = i % 2 == 0 ? outer : inner;
            // Starting a quarter turn round puts the first tip straight up. Corners are half a
            // point apart: with 5 points the step is 36 degrees, so ten of them close the circle.
            var a = MathF.PI / 2 + i * MathF.PI / points;
            // For radii 0.46 and 0.19 with 5 points, corner 0 lands at about (0.5, 0.96) and
            // corner 1, at 126 degrees, at about (0.39, 0.65).
            xy[2 * i] = 0.5f + r * MathF.Cos(a);
            xy[2 * i + 1] = 0.5f + r * MathF.Sin(a);
        }
        return xy;
    }
}
