namespace Greenwood.Platform.Hosting;

/// <summary>What the window tells the game about itself. The desktop host sets one on the engine
/// (<c>engine.GetService&lt;HostEvents&gt;()</c>); the game subscribes, e.g. to pause a hunt when the
/// player switches away.</summary>
public sealed class HostEvents
{
    public event Action? FocusLost;
    public event Action? FocusGained;

    /// <summary>The window's new size in pixels, after the engine's ScreenSize has been updated.</summary>
    public event Action<int, int>? Resized;

    public bool HasFocus { get; private set; } = true;

    public void RaiseFocusChanged(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        (focused ? FocusGained : FocusLost)?.Invoke();
    }

    public void RaiseResized(int width, int height) => Resized?.Invoke(width, height);
}
