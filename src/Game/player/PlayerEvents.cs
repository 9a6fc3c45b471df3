using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;

namespace Greenwood.Game.player;

/// <summary>The bow's class-wide camera and the walking view, as far as the mission controllers read them;
/// the bow's own behaviour lands with the hunter.</summary>
public sealed class PlayerEvents : Behaviour
{
    public static Camera bowAimCamera = null!;

    public SceneObject mainCamera = null!;
}
