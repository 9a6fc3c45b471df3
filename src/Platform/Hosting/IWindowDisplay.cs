namespace Greenwood.Platform.Hosting;

/// <summary>The window as the settings change it: fullscreen or windowed, and its windowed size. The desktop
/// host sets one on the engine; a host without a window has none.</summary>
public interface IWindowDisplay
{
    bool Fullscreen { get; }

    /// <summary>The window's client size in pixels.</summary>
    (int Width, int Height) Size { get; }

    void SetFullscreen(bool fullscreen);

    /// <summary>Sizes the window, leaving fullscreen first.</summary>
    void SetSize(int width, int height);
}
