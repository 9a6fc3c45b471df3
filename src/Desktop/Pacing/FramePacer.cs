using System.Diagnostics;

namespace Greenwood.Desktop.Pacing;

/// <summary>The time the pacer reads and waits on: the real one in the window, a stepped one in tests.</summary>
public interface IPacingClock
{
    /// <summary>Seconds since some fixed start.</summary>
    double Now { get; }

    /// <summary>Gives the processor away for about <paramref name="seconds"/>; it may wake a little late.</summary>
    void Sleep(double seconds);

    /// <summary>Gives the processor away for as short a time as the system allows.</summary>
    void Yield();
}

/// <summary>Holds each frame to its period by sleeping until the frame's deadline, so a capped game leaves the
/// processor idle between frames instead of drawing frames nobody sees.</summary>
public sealed class FramePacer(IPacingClock clock)
{
    /// <summary>The last stretch before a deadline is waited out in short yields: a sleep can wake a
    /// millisecond late, which at 144 frames a second would be a seventh of the frame.</summary>
    public const double YieldMargin = 0.0015;

    private double _deadline = double.NaN;

    /// <summary>Waits until <paramref name="period"/> seconds after the last frame's end; 0 or less waits not
    /// at all. A frame that ran late starts the count afresh, so the next frames do not rush to catch up.</summary>
    public void EndFrame(double period)
    {
        var now = clock.Now;
        if (period <= 0 || double.IsNaN(_deadline) || now >= _deadline + period)
        {
            _deadline = now;
            return;
        }
        _deadline += period;
        for (var left = _deadline - now; left > YieldMargin; left = _deadline - clock.Now)
            clock.Sleep(left - YieldMargin);
        while (clock.Now < _deadline) clock.Yield();
    }

    /// <summary>Forgets the schedule, as after a stretch without frames (a minimised window).</summary>
    public void Restart() => _deadline = double.NaN;
}

/// <summary>The process's monotonic clock.</summary>
public sealed class StopwatchClock : IPacingClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public void Sleep(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    public void Yield() => Thread.Yield();
}
