using Greenwood.Game.hunt;

namespace Greenwood.Tests.Game.hunt;

public class HuntStarsTests
{
    [Theory]
    [InlineData(240f, 100f, 1, 1, true, true, 3)]
    [InlineData(240f, 120f, 2, 2, true, true, 3)]   // exactly half the clock still counts
    [InlineData(240f, 121f, 1, 1, false, true, 2)]  // slow
    [InlineData(240f, 60f, 3, 2, true, false, 2)]   // a missed arrow
    [InlineData(960f, 900f, 7, 4, false, false, 1)] // slow with misses: the clear alone
    [InlineData(600f, 200f, 0, 0, true, true, 3)]   // won by the knife alone, no arrow to miss
    public void Stars_follow_the_rules_written_on_the_panel(float clock, float used, int shot, int hit, bool quick, bool noMiss, int stars)
    {
        var rating = HuntStars.Rate(clock, used, shot, hit);
        Assert.True(rating.Cleared);
        Assert.Equal(quick, rating.Quick);
        Assert.Equal(noMiss, rating.NoMiss);
        Assert.Equal(stars, rating.Stars);
    }
}
