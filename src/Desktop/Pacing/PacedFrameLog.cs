using System.Globalization;
using Greenwood.Desktop.Bench;

namespace Greenwood.Desktop.Pacing;

/// <summary>The time from each paced frame's end to the next's, for a paced scripted run to report how evenly
/// the cap holds the frames: the first frames (scene build, first compilation) are left out.</summary>
public sealed class PacedFrameLog
{
    private const int SkippedFrames = 60;

    private readonly List<double> _intervals = [];
    private double _lastEnd = double.NaN;
    private int _skip = SkippedFrames;

    public void FrameEnded(double now, double period)
    {
        var interval = now - _lastEnd;
        _lastEnd = now;
        if (double.IsNaN(interval) || _skip-- > 0) return;
        _intervals.Add(interval * 1000);
        Period = period;
    }

    /// <summary>The last frame's period in seconds; 0 for none.</summary>
    public double Period { get; private set; }

    public string Summary()
    {
        var cap = Period > 0 ? (1 / Period).ToString("F0", CultureInfo.InvariantCulture) + " a second" : "none";
        return string.Create(CultureInfo.InvariantCulture,
            $"paced frames: {_intervals.Count}, cap {cap}; frame ms median {FrameStats.Median(_intervals):F2}, p95 {FrameStats.Percentile(_intervals, 0.95):F2}, worst {(_intervals.Count > 0 ? _intervals.Max() : double.NaN):F2}");
    }
}
