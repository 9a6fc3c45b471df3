/*
 * Checks the frame time statistics: median, nearest-rank percentile, totals over the parts of a
 * frame, and the text report made from them.
 */
using Greenwood.Desktop.Bench;

namespace Greenwood.Tests.Desktop.Bench;

public class FrameStatsTests
{
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 4)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, 10.5, 19)]
    public void Median_and_95th_percentile_by_nearest_rank(double[] samples, double median, double p95)
    {
        // An even count averages the middle two: 1, 2, 3, 4 gives 2.5. The percentile picks a
        // sample: of 20, the 19th, so the outlier 100 is passed over.
        Assert.Equal(median, FrameStats.Median(samples));
        Assert.Equal(p95, FrameStats.Percentile(samples, 0.95));
    }

    [Fact]
    public void The_report_splits_the_frame_and_totals_it()
    {
        var stats = new FrameStats(3);
        stats.Add(1, 2, 3);
        stats.Add(1, 4, 3);
        stats.Add(1, 2, 7);
        Assert.Equal([6.0, 8.0, 10.0], stats.Totals());
        var report = stats.Report("test");
        // The median total is 8 ms, and 1000 / 8 = 125.
        Assert.Contains("fps (from the median frame): 125.0", report);
        Assert.Matches(@"total\s+8\.00\s+10\.00\s+10\.00", report);
    }
}
