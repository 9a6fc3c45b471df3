/*
 * Checks that GraphicsSettings turns a percentage into a render scale held between 0.5 and 1, and
 * that its default is the High preset at full scale.
 */
using Greenwood.Platform.Settings;

namespace Greenwood.Tests.Platform.Settings;

public class GraphicsSettingsTests
{
    /// <summary>
    /// 75 gives 0.75, while 10 and 0 are raised to 0.5 and 250 is lowered to 1.
    /// </summary>
    [Theory]
    [InlineData(100, 1f)]
    [InlineData(75, 0.75f)]
    [InlineData(50, 0.5f)]
    [InlineData(10, 0.5f)]
    [InlineData(0, 0.5f)]
    [InlineData(250, 1f)]
    public void Render_scale_is_held_to_what_the_renderer_draws(int percent, float scale) =>
        Assert.Equal(scale, (GraphicsSettings.Default with { RenderScalePercent = percent }).RenderScale);

    [Fact]
    public void The_default_is_the_full_picture_at_full_size()
    {
        Assert.Equal(QualityPreset.High, GraphicsSettings.Default.Quality);
        Assert.Equal(1f, GraphicsSettings.Default.RenderScale);
    }
}
