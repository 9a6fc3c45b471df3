/*
 * Checks the pixel-reading marks against pictures whose right answer is known, without running the
 * game. Picture fills a 1280x720 image with one colour, adds the exit button's rectangle in the
 * widget's own colour if the case asks for it, and goes through a PNG file so that the marks get a
 * PngImage. The tests then look at what Missing returns, where null means the mark was found.
 */
using Greenwood.Platform.UI;
using Raylib_cs;

namespace Greenwood.Tests.EndToEnd;

/// <summary>The screenshot marks on pictures made here: a grey screen with the menu's exit button drawn where
/// its layout puts it, drawn where a layout read from the top would put it, or not drawn at all.</summary>
public sealed class ScreenMarkTests : IDisposable
{
    private const string Exit = "Canvas/Main/Side/Exit";

    private readonly string _dir = Directory.CreateTempSubdirectory("greenwood-marks-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum Drawn { AtItsPlace, FlippedUpsideDown, Nowhere }

    private PngImage Picture(Drawn drawn, Raylib_cs.Color? background = null)
    {
        var image = Raylib.GenImageColor(1280, 720, background ?? new Raylib_cs.Color(128, 128, 128, 255));
        try
        {
            var widget = BuiltScenes.Menu().Find(Exit)!;
            var rect = UiLayout.RectOf(widget).Rect;
            var c = widget.GetComponent<Greenwood.Platform.UI.Image>()!.Color;
            // The casts drop fractions, which costs less than one step of 255 and stays well
            // inside the tolerance of 30 in Near.
            var colour = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
            // Layout rectangles count from the bottom left, pictures from the top left.
            var top = drawn == Drawn.AtItsPlace ? 720 - (int)(rect.Y + rect.Height) : (int)rect.Y;
            // For a rectangle with Y 40 and height 60, the right top row is 720 - 100 = 620; the
            // flipped case starts at row 40.
            if (drawn != Drawn.Nowhere) Raylib.ImageDrawRectangle(ref image, (int)rect.X, top, (int)rect.Width, (int)rect.Height, colour);
            var path = Path.Combine(_dir, $"{drawn}.png");
            Assert.True(Raylib.ExportImage(image, path));
            return PngImage.Read(path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(Drawn.AtItsPlace, true)]
    [InlineData(Drawn.FlippedUpsideDown, false)]
    [InlineData(Drawn.Nowhere, false)]
    public void A_widget_is_seen_only_where_its_layout_puts_it(Drawn drawn, bool seen)
    {
        var picture = Picture(drawn);
        var mark = BuiltScenes.MenuWidget(Exit);
        Assert.Equal(seen, mark.Missing(picture) is null);
        // NotMark turns the answer round, so it must complain exactly when the button is seen.
        Assert.Equal(seen, new NotMark(mark, "the exit button").Missing(picture) is not null);
        if (!seen) Assert.Contains(Exit, mark.Missing(picture));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(128, false)]
    public void A_region_passes_when_most_of_its_pixels_do(byte grey, bool dark)
    {
        var picture = Picture(Drawn.Nowhere, new Raylib_cs.Color(grey, grey, grey, (byte)255));
        // The picture is one flat grey, so all 2850 samples (38 across, 75 down, every fourth
        // pixel) pass or none do: 10 is below Dark's limit of 40, 128 is not.
        Assert.Equal(dark, new RegionMark("the dimmed screen", 20, 200, 150, 300, RegionMark.Dark).Missing(picture) is null);
    }

    [Fact]
    public void A_picture_of_another_size_is_refused_rather_than_misread()
    {
        var image = Raylib.GenImageColor(800, 600, new Raylib_cs.Color(128, 128, 128, 255));
        var path = Path.Combine(_dir, "small.png");
        try { Assert.True(Raylib.ExportImage(image, path)); }
        finally { Raylib.UnloadImage(image); }
        // The size is compared before the widget is looked up, so the message names the picture's
        // size.
        Assert.Contains("800x600", BuiltScenes.MenuWidget(Exit).Missing(PngImage.Read(path)));
    }
}
