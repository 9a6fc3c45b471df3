/*
 * Counts alpha values to check that each icon in Icons.Names fills a sensible share of its bitmap
 * and has softened edges, and that an unknown name is refused.
 */
using Greenwood.Content.Ui;

namespace Greenwood.Tests.Content.Ui;

public class IconTests
{
    public static TheoryData<string> Names => [.. Icons.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void Icon_has_a_readable_shape_with_soft_edges(string name)
    {
        var pixels = Icons.Get(name).Pixels;
        // The cast avoids integer division, which would give 0 for any icon not completely opaque.
        var opaque = pixels.Count(p => p.A == 255) / (float)pixels.Length;
        var edge = pixels.Count(p => p.A is > 0 and < 255);
        Assert.InRange(opaque, 0.05f, 0.8f);
        Assert.True(edge > 20, $"{name} has {edge} anti-aliased pixels");
    }

    [Fact]
    public void Unknown_icon_name_is_an_error_that_names_it()
    {
        var e = Assert.Throws<ArgumentException>(() => Icons.Get("no-such-icon"));
        Assert.Contains("no-such-icon", e.Message);
    }
}
