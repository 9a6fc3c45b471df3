/*
 * Checks where and how large the window opens. Initial combines the DesktopOptions with what a
 * preference store holds, and falls back to 1280 by 720 when neither gives a usable size.
 * PositionOn then decides, against a list of monitors, whether the kept position still serves.
 * Keep writes the state that a later Initial reads back.
 */
using Greenwood.Desktop;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Desktop;

public class WindowPlacementTests
{
    /// <summary>
    /// Null leaves a key unwritten, which is how the cases express a setting that was never kept; a
    /// position writes X and Y together.
    /// </summary>
    private static MemoryPreferenceStore Kept(int? width = null, int? height = null, (int X, int Y)? at = null, int? fullscreen = null)
    {
        var prefs = new MemoryPreferenceStore();
        if (width is { } w) prefs.SetInt(WindowPlacement.WidthKey, w);
        if (height is { } h) prefs.SetInt(WindowPlacement.HeightKey, h);
        if (at is { } p)
        {
            prefs.SetInt(WindowPlacement.XKey, p.X);
            prefs.SetInt(WindowPlacement.YKey, p.Y);
        }
        if (fullscreen is { } f) prefs.SetInt(WindowPlacement.FullscreenKey, f);
        return prefs;
    }

    /// <summary>
    /// The first column is the failure message. A size given in the options drops the kept
    /// position, even if it is one side: Height 500 over a kept 900 by 600 gives 900 by 500 with no
    /// position. A stored 1 means fullscreen, but 7 does not.
    /// </summary>
    public static TheoryData<string, DesktopOptions, MemoryPreferenceStore, WindowPlacement> Starts => new()
    {
        { "first start", new(), Kept(), new(1280, 720, null, false) },
        { "as left", new(), Kept(900, 600, (40, 30), 0), new(900, 600, (40, 30), false) },
        { "left fullscreen", new(), Kept(900, 600, (40, 30), 1), new(900, 600, (40, 30), true) },
        { "options win", new() { Width = 1600, Height = 900, Fullscreen = true }, Kept(900, 600, (40, 30), 0), new(1600, 900, null, true) },
        { "one side given", new() { Height = 500 }, Kept(900, 600, (40, 30)), new(900, 500, null, false) },
        { "a benchmark keeps to its options", new() { BenchFrames = 10 }, Kept(900, 600, (40, 30), 1), new(1280, 720, null, false) },
        { "negative sizes", new(), Kept(-5, int.MinValue), new(1280, 720, null, false) },
        { "huge sizes", new(), Kept(int.MaxValue, 16385), new(1280, 720, null, false) },
        { "only one coordinate kept", new(), KeptX(300), new(1280, 720, null, false) },
        { "a fullscreen value of another kind", new(), Kept(fullscreen: 7), new(1280, 720, null, false) },
    };

    private static MemoryPreferenceStore KeptX(int x)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(WindowPlacement.XKey, x);
        return prefs;
    }

    [Theory, MemberData(nameof(Starts))]
    public void The_window_opens_as_it_was_left_unless_told_otherwise(string why, DesktopOptions options, MemoryPreferenceStore prefs, WindowPlacement expected) =>
        Assert.True(expected == WindowPlacement.Initial(options, prefs), why);

    private static readonly ScreenRect[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// With a width of 1280, x -1200 leaves 80 pixels on screen and passes, while -1270 leaves 10
    /// and fails. The last row takes the extremes of int, where adding the width to x would
    /// overflow 32 bits.
    /// </summary>
    [Theory]
    [InlineData(100, 80, true)]
    [InlineData(2500, 300, true)]          // on the second monitor
    [InlineData(1880, 10, true)]           // across both
    [InlineData(-1200, 100, true)]         // mostly off to the left, the right part of the title bar still on screen
    [InlineData(-1270, 100, false)]        // too little left to grab
    [InlineData(3300, 100, false)]         // where a third monitor was
    [InlineData(500, 1070, false)]         // the title bar below the bottom edge
    [InlineData(500, -200, false)]         // the title bar above the top edge
    [InlineData(int.MaxValue, int.MinValue, false)]
    public void A_kept_position_is_used_only_where_the_title_bar_can_be_grabbed(int x, int y, bool used)
    {
        var placement = new WindowPlacement(1280, 720, (x, y), false);
        Assert.Equal(used ? (x, y) : null, placement.PositionOn(TwoMonitors));
    }

    [Fact]
    public void Fullscreen_keeps_the_windowed_size_it_returns_to()
    {
        var prefs = new MemoryPreferenceStore();
        WindowPlacement.Keep(prefs, fullscreen: false, new ScreenRect(40, 30, 900, 600));
        // The rectangle passed here covers a whole monitor; it must not replace the kept 900 by
        // 600 at (40, 30).
        WindowPlacement.Keep(prefs, fullscreen: true, new ScreenRect(0, 0, 1920, 1080));
        Assert.Equal(new WindowPlacement(900, 600, (40, 30), true), WindowPlacement.Initial(new(), prefs));
        // A null rectangle updates the fullscreen flag and leaves the kept size and position
        // alone.
        WindowPlacement.Keep(prefs, fullscreen: false, null);
        Assert.Equal(new WindowPlacement(900, 600, (40, 30), false), WindowPlacement.Initial(new(), prefs));
    }
}
