namespace Greenwood.Platform.Settings;

/// <summary>The player's graphics choices. The renderer reads the current record every frame, so a new one
/// takes effect on the next frame.</summary>
/// <param name="RenderScalePercent">The 3D view's size as a share of the window's, drawn into a smaller
/// target and scaled up; the UI is always drawn at the window's full size.</param>
/// <param name="FrameCap">Frames a second at most; 0 for no cap.</param>
public sealed record GraphicsSettings(QualityPreset Quality, int RenderScalePercent, int FrameCap, bool VSync)
{
    public const int MinRenderScalePercent = 50;
    public const int MaxRenderScalePercent = 100;

    public static GraphicsSettings Default { get; } = new(QualityPreset.High, MaxRenderScalePercent, 0, false);

    /// <summary>The render scale as a fraction, held to the range the renderer supports.</summary>
    public float RenderScale => Math.Clamp(RenderScalePercent, MinRenderScalePercent, MaxRenderScalePercent) / 100f;
}
