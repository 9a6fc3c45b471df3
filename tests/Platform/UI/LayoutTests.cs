/*
 * Checks where RectTransforms land on screen when the window differs from the 1280×720 reference.
 * The tests build their widgets inside UiFixture.Load, find them by path and compare ScreenRect,
 * which is in window pixels with y growing upwards, or the canvas's ScaleFactor. One test also
 * resizes a host whose scene is already loaded and reads the same RectTransform again.
 */
using System.Numerics;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Platform.UI;

public class LayoutTests
{
    /// <summary>
    /// Offsets scale with the size: at 1600 wide the factor is 1.25, so the margin of 20 becomes 25
    /// and x is 1600 - 25 - 250 = 1325.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1060, 20, 200, 100)]
    [InlineData(1600, 900, 1325, 25, 250, 125)]
    [InlineData(640, 360, 530, 10, 100, 50)]
    public void Bottom_right_anchored_rect_keeps_its_margin_and_scales(float w, float h, float x, float y, float rw, float rh)
    {
        var host = UiFixture.Load((_, canvas) =>
            UiFixture.Widget(canvas, "Corner", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 100)), new Vector2(w, h));
        var rect = host.Find("Canvas/Corner").GetRequiredComponent<RectTransform>().ScreenRect;
        Assert.Equal(new Rect(x, y, rw, rh), rect);
        Assert.True(new Rect(0, 0, w, h).Encloses(rect));
    }

    public static TheoryData<float, float> Windows => new()
    {
        { 1280, 720 }, { 1600, 900 }, { 1024, 768 }, { 800, 600 }, { 2560, 1080 }, { 1280, 1024 }, { 720, 1280 },
    };

    /// <summary>Widgets laid out anywhere inside the 1280×720 reference stay on screen at any aspect ratio.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void Nothing_designed_for_the_reference_area_is_cut_off(float w, float h)
    {
        // The anchor acts as the pivot too, so a zero offset puts each widget flush with its edge
        // or corner, where any overflow shows.
        var anchors = new[] { Vector2.Zero, new(1, 0), new(0, 1), Vector2.One, new(0.5f, 0.5f), new(0.5f, 0), new(0, 0.5f) };
        var host = UiFixture.Load((_, canvas) =>
        {
            for (var i = 0; i < anchors.Length; i++)
                UiFixture.Widget(canvas, $"w{i}", anchors[i], Vector2.Zero, new Vector2(300, 200));
            UiFixture.Widget(canvas, "Full", new Vector2(0.5f), Vector2.Zero, new Vector2(1280, 720));
        }, new Vector2(w, h));
        var screen = new Rect(0, 0, w, h);
        foreach (var name in anchors.Select((_, i) => $"w{i}").Append("Full"))
        {
            var rect = host.Find($"Canvas/{name}").GetRequiredComponent<RectTransform>().ScreenRect;
            Assert.True(screen.Encloses(rect), $"{name} {rect} leaves the {w}×{h} window");
        }
        var full = host.Find("Canvas/Full").GetRequiredComponent<RectTransform>().ScreenRect;
        // At 2560×1080 the factor is min(2, 1.5) = 1.5, giving 1920×1080: the height is filled and
        // the width is not.
        Assert.True(full.Width >= w - 0.01f || full.Height >= h - 0.01f, "the reference area should fill one dimension");
    }

    [Fact]
    public void Stretched_children_follow_their_parent_and_resize_with_the_window()
    {
        var host = UiFixture.Load((_, canvas) =>
        {
            var panel = UiFixture.Widget(canvas, "Panel", new Vector2(0, 1), new Vector2(10, -10), new Vector2(400, 300));
            new Greenwood.Platform.Core.SceneObject("Inner", panel).AddComponent<RectTransform>().Stretch(inset: 20);
        });
        var inner = host.Find("Canvas/Panel/Inner").GetRequiredComponent<RectTransform>();
        // The panel hangs 10 below the top, so its bottom is at 410; the inset of 20 lifts the
        // child to 430 and takes 40 off each dimension.
        Assert.Equal(new Rect(30, 720 - 10 - 300 + 20, 360, 260), inner.ScreenRect);
        host.ScreenSize = new Vector2(2560, 1440);
        Assert.Equal(new Rect(60, 1440 - 20 - 600 + 40, 720, 520), inner.ScreenRect);
    }

    /// <summary>
    /// At 1280×1440 the axis ratios are 1 and 2: Expand takes the smaller, while MatchWidthOrHeight
    /// gives √(1 × 2) ≈ 1.4142.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.Expand, 1600, 900, 1.25f)]
    [InlineData(CanvasScaleMode.Expand, 1280, 1440, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1280, 1440, 1.4142135f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 2560, 1440, 1f)]
    public void Scale_factor_follows_the_scale_mode(CanvasScaleMode mode, float w, float h, float scale)
    {
        var host = UiFixture.Load((_, canvas) => canvas.GetRequiredComponent<Canvas>().ScaleMode = mode, new Vector2(w, h));
        Assert.Equal(scale, host.Find("Canvas").GetRequiredComponent<Canvas>().ScaleFactor, 5);
    }
}
