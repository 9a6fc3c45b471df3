using Greenwood.Platform.Hosting;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop;

/// <summary>The window as the settings change it; the size and fullscreen it is left with are kept as always.</summary>
public sealed class DesktopDisplay : IWindowDisplay
{
    public bool Fullscreen => NativeWindow.IsFullscreen();

    public (int Width, int Height) Size => (GetScreenWidth(), GetScreenHeight());

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != Fullscreen) ToggleBorderlessWindowed();
    }

    public void SetSize(int width, int height)
    {
        SetFullscreen(false);
        SetWindowSize(width, height);
    }
}
