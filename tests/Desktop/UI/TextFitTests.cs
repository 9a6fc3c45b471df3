/*
 * Checks that a line too wide is scaled by box over measured width: 10 * 190 / 260 gives 7.3077,
 * while zero-width text keeps its size.
 */
using Greenwood.Desktop.UI;

namespace Greenwood.Tests.Desktop.UI;

public class TextFitTests
{
    [Theory]
    [InlineData(24f, 100f, 200f, 24f)]
    [InlineData(24f, 200f, 200f, 24f)]
    [InlineData(10f, 260f, 190f, 7.3077f)]
    [InlineData(24f, 300f, 0f, 0f)]
    [InlineData(24f, 0f, 0f, 24f)]
    public void A_line_wider_than_its_box_is_drawn_smaller_to_fit_and_one_that_fits_keeps_its_size(float size, float measured, float box, float expected) =>
        Assert.Equal(expected, UiPainter.FittedFontSize(size, measured, box), 3);
}
