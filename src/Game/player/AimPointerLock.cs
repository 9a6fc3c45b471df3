using Greenwood.Platform.Core;
using Greenwood.Platform.Input;

namespace Greenwood.Game.player;

/// <summary>On the aiming interface: while it shows (the bow is ready and the hunt is not paused), the window
/// holds the mouse pointer so moving the mouse aims as a finger drag does.</summary>
public sealed class AimPointerLock : Behaviour
{
    private PointerLock? _lock;

    public override void OnEnable()
    {
        _lock = Engine?.GetService<PointerLock>();
        _lock?.Hold();
    }

    // Also when the scene unloads, so a hunt left while aiming never keeps the pointer.
    public override void OnDisable()
    {
        _lock?.Release();
        _lock = null;
    }
}
