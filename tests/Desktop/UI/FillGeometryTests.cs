/*
 * Checks the geometry of partly filled UI images, straight bars by exact corners and radial fans
 * by area and position. Linear answers in one call with a position, a size and two texture
 * corners. The radial path takes two: Radial turns an origin, a direction and an amount into a
 * start and sweep, which RadialFan uses to add points to the caller's list.
 */
using System.Numerics;
using Greenwood.Desktop.UI;
using Greenwood.Platform.UI;

namespace Greenwood.Tests.Desktop.UI;

public class FillGeometryTests
{
    private static readonly Vector2 At = new(100, 50);
    private static readonly Vector2 Size = new(200, 40);

    /// <summary>
    /// At a fill of 0.25 the 200 wide bar keeps 50. From the right it starts at 100 + 200 - 50 =
    /// 250 and samples u from 0.75 to 1, so the picture is cropped, not squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 100, 50, 50, 40, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 250, 50, 50, 40, 0.75f, 0, 1, 1)]
    // Vertical from the bottom keeps the lower part: larger y on screen.
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 100, 80, 200, 10, 0, 0.75f, 1, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 100, 50, 200, 10, 0, 0, 1, 0.25f)]
    public void A_bar_keeps_the_part_next_to_its_origin(FillMethod method, FillOrigin origin,
        float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        var (p, s, uvMin, uvMax) = FillGeometry.Linear(At, Size, method, origin, 0.25f);
        Assert.Equal(new Vector2(x, y), p);
        Assert.Equal(new Vector2(w, h), s);
        Assert.Equal(new Vector2(u0, v0), uvMin);
        Assert.Equal(new Vector2(u1, v1), uvMax);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void A_radial_fan_covers_its_share_of_the_rectangle(float amount)
    {
        foreach (var clockwise in new[] { true, false })
            foreach (var origin in Enum.GetValues<FillOrigin>())
            {
                var (start, sweep) = FillGeometry.Radial(origin, clockwise, amount);
                var fan = new List<Vector2>();
                FillGeometry.RadialFan(At, new Vector2(100, 100), start, sweep, fan);
                // Sums triangles that share fan[0]; the absolute value lets both turning
                // directions count as positive, and under three points the area stays 0. An amount
                // of 0.5 must give 5000 within 1, while 0.3 may give 2100 to 3900.
                var area = 0f;
                for (var i = 1; i + 1 < fan.Count; i++)
                    area += MathF.Abs((fan[i].X - fan[0].X) * (fan[i + 1].Y - fan[0].Y) - (fan[i].Y - fan[0].Y) * (fan[i + 1].X - fan[0].X)) / 2;
                // A square's area is shared evenly by angle only per eighth; whole quarters must be exact.
                if (amount * 4 % 1 == 0) Assert.Equal(10000f * amount, area, 1f);
                else Assert.InRange(area, 10000f * amount * 0.7f, 10000f * amount * 1.3f);
            }
    }

    [Fact]
    public void A_radial_fill_from_the_top_turns_clockwise_towards_the_right()
    {
        // A turn the wrong way would put points at x below 50.
        var (start, sweep) = FillGeometry.Radial(FillOrigin.Top, true, 0.25f);
        var fan = new List<Vector2>();
        FillGeometry.RadialFan(Vector2.Zero, new Vector2(100, 100), start, sweep, fan);
        // Screen y grows down: the first quarter clockwise from the top is the upper right.
        Assert.All(fan.Skip(1), p => { Assert.InRange(p.X, 50f - 1e-3f, 100f + 1e-3f); Assert.InRange(p.Y, -1e-3f, 50f + 1e-3f); });
    }
}
