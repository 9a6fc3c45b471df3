using Greenwood.Platform.Settings;

namespace Greenwood.Desktop.Pacing;

/// <summary>How long a frame lasts at least: the player's frame cap, lowered on screens where nothing moves
/// quickly (the menu, a paused hunt) and in a window without the focus.</summary>
public static class FramePeriod
{
    /// <summary>Frames a second at most on a quiet screen or in the background.</summary>
    public const int QuietRate = 30;

    /// <summary>Frames a second at most on a quiet screen the player has left alone for <see cref="IdleAfter"/>
    /// seconds: the menu's idle hunters and a paused hunt do not need more, and the first touch of a key or the
    /// mouse brings back the quiet rate on the next frame.</summary>
    public const int IdleRate = 10;

    public const double IdleAfter = 2.0;

    /// <summary>The rate assumed of a display that reports none (a virtual one, as Xvfb's).</summary>
    public const int FallbackDisplayRate = 60;

    /// <summary>How long a minimised window sleeps between the frames it keeps running, drawing nothing.</summary>
    public const double MinimisedSleep = 0.1;

    /// <summary>Seconds a frame lasts at least; 0 when frames come as fast as the machine draws them.</summary>
    /// <param name="displayRate">The display's refresh rate in hertz; 0 or less when it reports none.</param>
    /// <param name="quiet">A menu, a paused hunt or a window in the background.</param>
    /// <param name="idle">No input for <see cref="IdleAfter"/> seconds; counts only on a quiet screen.</param>
    public static double Of(GraphicsSettings graphics, int displayRate, bool quiet, bool idle = false)
    {
        var rate = graphics.FrameCap switch
        {
            FrameCap.Display => displayRate > 0 ? displayRate : FallbackDisplayRate,
            FrameCap.Unlimited => 0,
            var chosen => chosen,
        };
        if (quiet)
        {
            var still = idle ? IdleRate : QuietRate;
            rate = rate == 0 ? still : Math.Min(rate, still);
        }
        return rate == 0 ? 0 : 1.0 / rate;
    }
}
