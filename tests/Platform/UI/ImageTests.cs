/*
 * Checks that an Image's FillAmount is held to 0..1 when assigned, so compound updates such as -=
 * and += go on from the clamped value.
 */
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Platform.UI;

public class ImageTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(0.95f, 0.95f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void Fill_amount_is_clamped_when_set(float set, float readBack) =>
        Assert.Equal(readBack, new Image { FillAmount = set }.FillAmount);

    [Fact]
    public void Repeated_subtraction_stops_at_zero_and_a_rise_from_there_starts_at_zero()
    {
        var bar = new Image { FillAmount = 0.12f };
        // Five steps take 0.25 from 0.12; unclamped, that would end near -0.13 and the small rise
        // below would still leave it negative.
        for (var i = 0; i < 5; i++) bar.FillAmount -= 0.05f;
        Assert.Equal(0f, bar.FillAmount);
        bar.FillAmount += 0.008f;
        Assert.Equal(0.008f, bar.FillAmount);
    }

    [Fact]
    public void Additions_that_overshoot_land_exactly_on_one()
    {
        var zoom = new Image { FillAmount = 0.995f };
        zoom.FillAmount += 0.008f;
        Assert.Equal(1f, zoom.FillAmount);
    }
}
