using System.Numerics;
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
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        BeginTextureMode(_target);
        return true;
    }

    public void End(int width, int height)
    {
        EndTextureMode();
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        // The view is opaque: blending it over the window would only cost llvmpipe a read of every pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (!_loaded) return;
        UnloadRenderTexture(_target);
        _loaded = false;
    }

    public void Dispose() => Release();
}
