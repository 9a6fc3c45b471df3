using Greenwood.Platform.Storage;

namespace Greenwood.Desktop;

/// <summary>A screen area in desktop pixels: a monitor, or the window's client area.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>True when the two share more than <paramref name="margin"/> pixels each way; in longs, as a
    /// kept position may be anything a file held.</summary>
    public bool Overlaps(ScreenRect other, int margin) =>
        (long)X + Width - margin > other.X && (long)other.X + other.Width - margin > X &&
        (long)Y + Height - margin > other.Y && (long)other.Y + other.Height - margin > Y;
}

/// <summary>The window as the player left it: its size and position while windowed, and whether it was
/// fullscreen. Kept in the preference store under keys of the desktop's own, so the next start opens the
/// window the same way; options given on the command line win over what was kept.</summary>
public sealed record WindowPlacement(int Width, int Height, (int X, int Y)? Position, bool Fullscreen)
{
    public const string WidthKey = "Window Width";
    public const string HeightKey = "Window Height";
    public const string XKey = "Window X";
    public const string YKey = "Window Y";
    public const string FullscreenKey = "Window Fullscreen";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinSize = 64;
    public const int MaxSize = 16384;

    /// <summary>How much of the window's top must lie on some monitor for a kept position to be used:
    /// enough of the title bar to grab.</summary>
    private const int GrabMargin = 48;

    /// <summary>What the window opens with. A benchmark takes only its options, so every run measures
    /// the same window; a kept value out of range (a hand-edited or damaged file) falls back to the default.</summary>
    public static WindowPlacement Initial(DesktopOptions options, IPreferenceStore prefs)
    {
        if (options.IsBenchmark)
            return new(options.Width ?? DefaultWidth, options.Height ?? DefaultHeight, null, options.Fullscreen);
        var position = prefs.HasKey(XKey) && prefs.HasKey(YKey) ? (prefs.GetInt(XKey), prefs.GetInt(YKey)) : ((int, int)?)null;
        return new(
            options.Width ?? KeptSize(prefs, WidthKey, DefaultWidth),
            options.Height ?? KeptSize(prefs, HeightKey, DefaultHeight),
            options.Width is null && options.Height is null ? position : null,
            options.Fullscreen || prefs.GetInt(FullscreenKey) == 1);
    }

    private static int KeptSize(IPreferenceStore prefs, string key, int fallback) =>
        prefs.GetInt(key) is var kept and >= MinSize and <= MaxSize ? kept : fallback;

    /// <summary>The kept position where the window's top would lie on one of <paramref name="monitors"/>;
    /// null (let the desktop place it) when the monitor it was on is gone.</summary>
    public (int X, int Y)? PositionOn(IReadOnlyList<ScreenRect> monitors)
    {
        if (Position is not { } p) return null;
        var top = new ScreenRect(p.X, p.Y, Width, Math.Min(Height, GrabMargin * 2));
        return monitors.Any(m => m.Overlaps(top, GrabMargin)) ? p : null;
    }

    /// <summary>Writes the window's state for the next start; the windowed size and position only while
    /// windowed, so leaving the game fullscreen keeps the window it returns to.</summary>
    public static void Keep(IPreferenceStore prefs, bool fullscreen, ScreenRect? windowed)
    {
        prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        if (fullscreen || windowed is not { } w) return;
        prefs.SetInt(WidthKey, w.Width);
        prefs.SetInt(HeightKey, w.Height);
        prefs.SetInt(XKey, w.X);
        prefs.SetInt(YKey, w.Y);
    }
}
