/*
 * Turns presses of a settings row's minus and plus buttons into new stored settings, and stored
 * settings back into row text and bar lengths. SettingRow calls Step on a press, and Describe and
 * Fill on each update, so nothing is cached here and a step shows once the row next reads the
 * settings. Sound, mouse and graphics values live in PlayerSettings, while window mode and size
 * are read from and sent to the window display. That display may be null: Step then leaves the
 * window rows alone and Describe shows a dash.
 */
using System.Globalization;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Settings;

namespace Greenwood.Game.settings;

/// <summary>A setting a row of the settings panel shows and steps.</summary>
public enum SettingControl
{
    /// <summary>
    /// A new member needs its own case in Step and Describe, or its buttons do nothing and its text
    /// stays empty. One shown as a bar must also be in both IsSlider and Fill.
    /// </summary>
    MusicVolume, EffectsVolume, LookSensitivity, AimSensitivity, InvertVertical,
    Quality, RenderScale, FrameCap, VSync, WindowMode, WindowSize,
}

/// <summary>How each setting steps and reads. Volumes and the render scale move by tens, a sensitivity by a
/// hundredth of a degree per pixel (aim) or ten percent (look), a choice to its next; every value stays in its setting's range.</summary>
public static class SettingValues
{
    public const int VolumeStep = 10;
    /// <summary>
    /// Shared by two units: ten points of look percent, or 10 thousandths of a degree per pixel of
    /// aim, which is 0.01.
    /// </summary>
    public const int SensitivityStep = 10;
    public const int RenderScaleStep = 10;

    // An array: the tests' reset of class-wide state leaves arrays alone, and this one never changes.
    private static readonly (int Width, int Height)[] Sizes = [(800, 600), (1024, 768), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The window sizes offered, smallest first.</summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizes => Sizes;

    /// <summary>True when <paramref name="control"/> is a range shown as a bar (a slider).</summary>
    public static bool IsSlider(SettingControl control) =>
        control is SettingControl.MusicVolume or SettingControl.EffectsVolume or SettingControl.LookSensitivity
            or SettingControl.AimSensitivity or SettingControl.RenderScale;

    /// <summary>
    /// The direction is −1 or 1 from the row's buttons and multiplies the step. The on/off settings
    /// and the window mode ignore it, so either button flips them.
    /// </summary>
    public static void Step(PlayerSettings settings, IWindowDisplay? window, SettingControl control, int direction)
    {
        // Each group is replaced whole: a case copies it with one value changed and hands the copy
        // to Set, so the group's other values carry over.
        var sound = settings.Sound;
        var mouse = settings.Mouse;
        var graphics = settings.Graphics;
        switch (control)
        {
            // Steps add to the value as it stands and don't snap to tens: 95 goes up to 100, then
            // down to 90.
            case SettingControl.MusicVolume: settings.Set(sound with { MusicPercent = Clamp(sound.MusicPercent, direction * VolumeStep, 0, 100) }); break;
            case SettingControl.EffectsVolume: settings.Set(sound with { EffectsPercent = Clamp(sound.EffectsPercent, direction * VolumeStep, 0, 100) }); break;
            case SettingControl.LookSensitivity:
                settings.Set(mouse with { LookPercent = Clamp(mouse.LookPercent, direction * SensitivityStep, MouseSettings.MinLookPercent, MouseSettings.MaxLookPercent) });
                break;
            case SettingControl.AimSensitivity:
                settings.Set(mouse with { AimMilliDegreesPerPixel = Clamp(mouse.AimMilliDegreesPerPixel, direction * SensitivityStep, MouseSettings.MinAimSensitivity, MouseSettings.MaxAimSensitivity) });
                break;
            case SettingControl.InvertVertical: settings.Set(mouse with { InvertVertical = !mouse.InvertVertical }); break;
            // Steps through the enum's numbers, so the presets must be numbered without gaps from
            // Low to High. It stops at either end instead of wrapping round.
            case SettingControl.Quality: settings.Set(graphics with { Quality = (QualityPreset)Clamp((int)graphics.Quality, direction, (int)QualityPreset.Low, (int)QualityPreset.High) }); break;
            case SettingControl.RenderScale:
                settings.Set(graphics with { RenderScalePercent = Clamp(graphics.RenderScalePercent, direction * RenderScaleStep, GraphicsSettings.MinRenderScalePercent, GraphicsSettings.MaxRenderScalePercent) });
                break;
            case SettingControl.FrameCap:
                // A cap that isn't among the choices gives −1, which is raised to 0. It then steps
                // as if it were the first choice: up goes to the second, down to the first.
                var at = Math.Max(0, FrameCap.Choices.ToList().IndexOf(graphics.FrameCap));
                settings.Set(graphics with { FrameCap = FrameCap.Choices[Math.Clamp(at + direction, 0, FrameCap.Choices.Count - 1)] });
                break;
            case SettingControl.VSync: settings.Set(graphics with { VSync = !graphics.VSync }); break;
            case SettingControl.WindowMode: window?.SetFullscreen(!window.Fullscreen); break;
            case SettingControl.WindowSize:
                // At either end of the list NextSize gives null and the window keeps its size.
                if (window is not null && NextSize(window.Size, direction) is { } size) window.SetSize(size.Width, size.Height);
                break;
        }
    }

    /// <summary>The value as the row shows it.</summary>
    public static string Describe(PlayerSettings settings, IWindowDisplay? window, SettingControl control) => control switch
    {
        SettingControl.MusicVolume => Percent(settings.Sound.MusicPercent),
        SettingControl.EffectsVolume => Percent(settings.Sound.EffectsPercent),
        SettingControl.LookSensitivity => Percent(settings.Mouse.LookPercent),
        SettingControl.AimSensitivity => Sensitivity(settings.Mouse.AimDegreesPerPixel),
        SettingControl.InvertVertical => settings.Mouse.InvertVertical ? "On" : "Off",
        SettingControl.Quality => settings.Graphics.Quality.ToString(),
        SettingControl.RenderScale => Percent(settings.Graphics.RenderScalePercent),
        SettingControl.FrameCap => settings.Graphics.FrameCap switch
        {
            FrameCap.Display => "Display rate",
            FrameCap.Unlimited => "Unlimited",
            var rate => $"{rate.ToString(CultureInfo.InvariantCulture)} fps",
        },
        SettingControl.VSync => settings.Graphics.VSync ? "On" : "Off",
        SettingControl.WindowMode => window is null ? "—" : window.Fullscreen ? "Fullscreen" : "Windowed",
        SettingControl.WindowSize => window is null ? "—" : string.Create(CultureInfo.InvariantCulture, $"{window.Size.Width} × {window.Size.Height}"),
        _ => "",
    };

    /// <summary>Where a slider's bar stands, 0..1; 0 for a setting that is no slider.</summary>
    public static float Fill(PlayerSettings settings, SettingControl control) => control switch
    {
        SettingControl.MusicVolume => settings.Sound.MusicPercent / 100f,
        SettingControl.EffectsVolume => settings.Sound.EffectsPercent / 100f,
        SettingControl.LookSensitivity => Share(settings.Mouse.LookPercent, MouseSettings.MinLookPercent, MouseSettings.MaxLookPercent),
        SettingControl.AimSensitivity => Share(settings.Mouse.AimMilliDegreesPerPixel, MouseSettings.MinAimSensitivity, MouseSettings.MaxAimSensitivity),
        SettingControl.RenderScale => Share(settings.Graphics.RenderScalePercent, GraphicsSettings.MinRenderScalePercent, GraphicsSettings.MaxRenderScalePercent),
        _ => 0,
    };

    /// <summary>The next offered size above (direction 1) or below (−1) <paramref name="current"/>, by area; null at the end of the list.</summary>
    public static (int Width, int Height)? NextSize((int Width, int Height) current, int direction)
    {
        // Comparing areas lets a window dragged to an unlisted size still find its neighbours:
        // 1000 × 900 is 900,000 pixels, so up gives 1280 × 720 (921,600) and down gives 1024 × 768
        // (786,432). The long keeps the product from overflowing.
        var area = (long)current.Width * current.Height;
        if (direction > 0)
        {
            // The first larger area is the nearest one only because the sizes are listed by rising
            // area; a new size must keep that order. The strict comparison skips a size equal to
            // the current one.
            foreach (var size in WindowSizes)
                if ((long)size.Width * size.Height > area) return size;
            return null;
        }
        // Walks from the largest down, so the first smaller area found is the nearest below.
        for (var i = WindowSizes.Count - 1; i >= 0; i--)
            if ((long)WindowSizes[i].Width * WindowSizes[i].Height < area) return WindowSizes[i];
        return null;
    }

    private static int Clamp(int value, int step, int min, int max) => Math.Clamp(value + step, min, max);

    /// <summary>
    /// The float cast prevents integer division, which would drop the fraction: in a range of 50 to
    /// 200, 125 gives 75 / 150 = 0.5. The maximum must be above the minimum.
    /// </summary>
    private static float Share(int value, int min, int max) => (value - min) / (float)(max - min);

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Two decimals are just enough to show one aim step of 0.01.
    /// </summary>
    private static string Sensitivity(float degreesPerPixel) => degreesPerPixel.ToString("0.00", CultureInfo.InvariantCulture) + " °/px";
}
