namespace Greenwood.Platform.Settings;

/// <summary>The player's graphics choices. The renderer and the host's frame pacing read the current record
/// every frame, so a new one takes effect on the next frame.</summary>
/// <param name="RenderScalePercent">The 3D view's size as a share of the window's, drawn into a smaller
/// target and scaled up; the UI is always drawn at the window's full size.</param>
/// <param name="FrameCap">Frames a second at most: <see cref="Settings.FrameCap.Display"/>, one of
/// <see cref="Settings.FrameCap.Rates"/>, or <see cref="Settings.FrameCap.Unlimited"/>.</param>
/// <param name="VSync">Wait for the display's refresh where it supports it.</param>
public sealed record GraphicsSettings(QualityPreset Quality, int RenderScalePercent, int FrameCap, bool VSync)
{
    public const int MinRenderScalePercent = 50;
    public const int MaxRenderScalePercent = 100;

    public static GraphicsSettings Default { get; } = new(QualityPreset.High, MaxRenderScalePercent, Settings.FrameCap.Display, true);

    /// <summary>The render scale as a fraction, held to the range the renderer supports.</summary>
    public float RenderScale => Math.Clamp(RenderScalePercent, MinRenderScalePercent, MaxRenderScalePercent) / 100f;
}

/// <summary>The frame caps a player can choose, in frames a second, with two stand-ins: the display's own rate
/// and none at all.</summary>
public static class FrameCap
{
    public const int Display = 0;
    public const int Unlimited = -1;

    public static readonly IReadOnlyList<int> Rates = [30, 60, 120, 144];

    /// <summary>Every choice in the order the settings list them.</summary>
    public static readonly IReadOnlyList<int> Choices = [Display, .. Rates, Unlimited];

    public static bool IsChoice(int value) => Choices.Contains(value);
}
