using System.Numerics;
using Greenwood.Desktop.Pacing;
using Greenwood.Platform.Input;
using Greenwood.Platform.Settings;

namespace Greenwood.Tests.Desktop.Pacing;

/// <summary>A clock that moves only when the loop works, sleeps or yields; a sleep wakes a set time late, as a
/// loaded machine's does.</summary>
internal sealed class SteppedClock(double sleepOvershoot = 0.0008) : IPacingClock
{
    public double Now { get; private set; }
    public int Sleeps { get; private set; }
    public double Slept { get; private set; }

    public void Work(double seconds) => Now += seconds;

    public void Sleep(double seconds)
    {
        Sleeps++;
        Slept += seconds + sleepOvershoot;
        Now += seconds + sleepOvershoot;
    }

    public const double YieldStep = 0.00002;

    public void Yield() => Now += YieldStep;
}

public class FramePacerTests
{
    // A frame ends at the first yield past its deadline, so two frames' ends differ from the period by a yield at most.
    private const double Slack = 2 * SteppedClock.YieldStep;

    /// <summary>The time from one frame's end to the next, over a run of frames that each work <paramref name="work"/>.</summary>
    private static List<double> FrameTimes(SteppedClock clock, Func<int, double> work, double period, int frames = 120)
    {
        var pacer = new FramePacer(clock);
        var ends = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            clock.Work(work(i));
            pacer.EndFrame(period);
            ends.Add(clock.Now);
        }
        return [.. ends.Zip(ends.Skip(1), (a, b) => b - a).Skip(1)];
    }

    [Theory]
    [InlineData(30, 0.004)]
    [InlineData(60, 0.004)]
    [InlineData(60, 0.016)]
    [InlineData(144, 0.002)]
    public void A_frame_quicker_than_the_cap_waits_to_the_period_without_drift(int rate, double work)
    {
        var period = 1.0 / rate;
        var times = FrameTimes(new SteppedClock(), _ => work, period);
        Assert.All(times, t => Assert.InRange(t, period - Slack, period + Slack));
        // Deadlines follow each other by the period, so a sleep that woke late is not carried into the next frame.
        Assert.InRange(times.Sum() / times.Count, period - 1e-6, period + 1e-6);
    }

    [Fact]
    public void The_processor_is_given_away_while_waiting()
    {
        var clock = new SteppedClock();
        FrameTimes(clock, _ => 0.003, 1.0 / 30);
        // Of 1/30 s a frame, 3 ms work; nearly all the rest is asleep, not spinning.
        Assert.True(clock.Slept > 119 * (1.0 / 30 - 0.003 - FramePacer.YieldMargin) * 0.98, $"slept {clock.Slept:F3} s");
    }

    [Fact]
    public void A_late_frame_starts_the_schedule_afresh_rather_than_rushing_the_next()
    {
        const double period = 1.0 / 60;
        // Every tenth frame takes 40 ms; the frames after it still last a whole period each.
        var times = FrameTimes(new SteppedClock(), i => i % 10 == 5 ? 0.040 : 0.002, period);
        Assert.All(times, t => Assert.True(t >= period - Slack, $"a frame of {t * 1000:F2} ms"));
        Assert.Contains(times, t => t >= 0.040);
    }

    [Fact]
    public void A_frame_slower_than_the_cap_is_not_held_back()
    {
        var clock = new SteppedClock();
        var times = FrameTimes(clock, _ => 0.020, 1.0 / 60);
        Assert.All(times, t => Assert.Equal(0.020, t, 9));
        Assert.Equal(0, clock.Sleeps);
    }

    [Fact]
    public void No_period_never_waits()
    {
        var clock = new SteppedClock();
        var times = FrameTimes(clock, _ => 0.001, 0);
        Assert.All(times, t => Assert.Equal(0.001, t, 9));
        Assert.Equal(0, clock.Sleeps);
    }

    [Theory]
    // cap, quiet, idle → frames a second on a 60 Hz display
    [InlineData(FrameCap.Display, true, true, FramePeriod.IdleRate)]
    [InlineData(FrameCap.Unlimited, true, true, FramePeriod.IdleRate)]
    [InlineData(10, true, true, 10)]
    // Walking with no key held (standing to watch) keeps the cap: only a quiet screen idles.
    [InlineData(FrameCap.Display, false, true, 60)]
    [InlineData(FrameCap.Display, true, false, FramePeriod.QuietRate)]
    public void A_quiet_screen_left_alone_slows_further(int cap, bool quiet, bool idle, int expectedRate)
    {
        var period = FramePeriod.Of(GraphicsSettings.Default with { FrameCap = cap }, 60, quiet, idle);
        Assert.Equal(1.0 / expectedRate, period, 9);
    }

    [Fact]
    public void Idle_begins_after_two_seconds_without_input_and_ends_with_the_first()
    {
        var watch = new IdleWatch();
        var nothing = new InputSnapshot();
        var key = new InputSnapshot();
        key.KeysPressed.Add(Key.Enter);
        watch.Saw(key, Vector2.Zero, 10.0);
        watch.Saw(nothing, Vector2.Zero, 11.9);
        Assert.False(watch.IsIdle(11.9));
        Assert.True(watch.IsIdle(12.0));
        watch.Saw(nothing, new Vector2(3, 0), 12.5);
        Assert.False(watch.IsIdle(12.5));
        var stick = new InputSnapshot { MoveStick = new Vector2(0, 0.4f) };
        watch.Saw(stick, Vector2.Zero, 20.0);
        Assert.False(watch.IsIdle(21.0));
    }

    [Theory]
    // cap, display rate, quiet → frames a second (0: as fast as it draws)
    [InlineData(FrameCap.Display, 60, false, 60)]
    [InlineData(FrameCap.Display, 144, false, 144)]
    [InlineData(FrameCap.Display, 0, false, FramePeriod.FallbackDisplayRate)]
    [InlineData(120, 60, false, 120)]
    [InlineData(FrameCap.Unlimited, 60, false, 0)]
    [InlineData(FrameCap.Display, 144, true, FramePeriod.QuietRate)]
    [InlineData(FrameCap.Unlimited, 60, true, FramePeriod.QuietRate)]
    [InlineData(144, 60, true, FramePeriod.QuietRate)]
    // A cap below the quiet rate is kept on a quiet screen too.
    [InlineData(30, 60, true, 30)]
    public void The_period_follows_the_cap_the_display_and_the_screen(int cap, int displayRate, bool quiet, int expectedRate)
    {
        var period = FramePeriod.Of(GraphicsSettings.Default with { FrameCap = cap }, displayRate, quiet);
        Assert.Equal(expectedRate == 0 ? 0 : 1.0 / expectedRate, period, 9);
    }

    [Fact]
    public void The_frame_time_p95_under_a_cap_stays_within_its_period_on_an_uneven_load()
    {
        const double period = 1.0 / 60;
        var random = new Random(7);
        var times = FrameTimes(new SteppedClock(sleepOvershoot: 0.0012), _ => 0.002 + random.NextDouble() * 0.010, period, 600);
        times.Sort();
        var p95 = times[(int)(times.Count * 0.95)];
        Assert.InRange(p95, period - Slack, period + 0.002);
    }
}
