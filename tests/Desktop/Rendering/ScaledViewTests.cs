/*
 * Checks the size of the off-screen view against window size and render scale.
 */
using Greenwood.Desktop.Rendering;

namespace Greenwood.Tests.Desktop.Rendering;

public class ScaledViewTests
{
    /// <summary>
    /// Half of a one-pixel window still gives one pixel, not zero.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(3840, 2160, 0.75f, 2880, 1620)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    public void The_view_target_is_the_window_at_the_render_scale(int width, int height, float scale, int w, int h) =>
        Assert.Equal((w, h), ScaledView.TargetSize(width, height, scale));
}
