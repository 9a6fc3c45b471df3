using Greenwood.Platform.Core;

namespace Greenwood.Tests.Platform.Core;

public class RandomSourceTests
{
    // Seed 3 draws a value from the top 1e-7 of the double range within its first six million draws.
    [Fact]
    public void Value_never_leaves_zero_to_one()
    {
        var random = new RandomSource(3);
        var outside = 0;
        var top = 0f;
        for (var i = 0; i < 6_000_000; i++)
        {
            var v = random.Value;
            if (v is < 0f or > 1f) outside++;
            top = MathF.Max(top, v);
        }
        Assert.Equal(0, outside);
        Assert.Equal(1f, top);
    }
}
