using System.Numerics;
using Greenwood.Platform.Input;

namespace Greenwood.Desktop.Pacing;

/// <summary>How long the player has left the game alone: no key, button, stick, touch or mouse motion.</summary>
public sealed class IdleWatch
{
    private double _lastInput;

    /// <summary>Notes this frame's input; <paramref name="pointerMotion"/> is how far the mouse moved, which the
    /// snapshot holds only while a button is down.</summary>
    public void Saw(InputSnapshot input, Vector2 pointerMotion, double now)
    {
        if (!input.IsEmpty || pointerMotion != Vector2.Zero) _lastInput = now;
    }

    public bool IsIdle(double now) => now - _lastInput >= FramePeriod.IdleAfter;
}
