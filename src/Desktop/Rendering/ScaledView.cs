using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Rendering;

/// <summary>The 3D view at a render scale below one: drawn into a smaller target, then stretched over the
/// window with bilinear filtering, before the UI is drawn sharp at the window's size. At full scale the view
/// is drawn straight into the window and no target is kept.</summary>
public sealed class ScaledView : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded;

    /// <summary>The size the 3D view is drawn at for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int Width, int Height) TargetSize(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>Starts drawing the view; true when it goes into the smaller target, which <see cref="End"/>
    /// must then stretch over the window.</summary>
    public bool Begin(int width, int height, float scale)
    {
        var (w, h) = TargetSize(width, height, scale);
        if (w >= width && h >= height)
        {
            Release();
            return false;
        }
        if (!_loaded || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Release();
            _target = LoadRenderTexture(w, h);
            _loaded = true;
        }
        BeginTextureMode(_target);
        return true;
    }

    /// <summary>Stretches the view over the window. A framebuffer blit is the cheapest full-window pass llvmpipe
    /// has: no blending, no shader of ours, and bilinear filtering so the view is soft rather than blocky.</summary>
    public void End(int width, int height)
    {
        EndTextureMode();
        GlBindFramebuffer(ReadFramebuffer, _target.Id);
        GlBindFramebuffer(DrawFramebuffer, 0);
        GlBlitFramebuffer(0, 0, _target.Texture.Width, _target.Texture.Height, 0, 0, width, height, ColorBufferBit, Linear);
        GlBindFramebuffer(Framebuffer, 0);
    }

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Linear = 0x2601;

    // Raylib's own blit filters to the nearest texel.
    [DllImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static extern void GlBindFramebuffer(uint target, uint framebuffer);

    [DllImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static extern void GlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    private void Release()
    {
        if (!_loaded) return;
        UnloadRenderTexture(_target);
        _loaded = false;
    }

    public void Dispose() => Release();
}
