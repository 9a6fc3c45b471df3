namespace Greenwood.Platform.Input;

/// <summary>Game code asks the window to hold the mouse pointer: hidden and kept in the window, its motion
/// read as a finger moving on the screen (aiming with the mouse). The desktop host sets one on the engine and
/// lets the pointer go whenever nothing holds it or the window loses focus; without a window there is none.</summary>
public sealed class PointerLock
{
    private int _holders;

    public bool IsHeld => _holders > 0;

    /// <summary>Each <see cref="Hold"/> is matched by one <see cref="Release"/>.</summary>
    public void Hold() => _holders++;

    public void Release() => _holders = Math.Max(0, _holders - 1);
}
