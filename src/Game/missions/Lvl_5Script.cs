using Greenwood.Platform.Core;

namespace Greenwood.Game.missions;

/// <summary>Mission controller of levels 5 to 10. Holds the level message panels; entry 9 is the farm-lost
/// message that the hunt shows after a failed level 10.</summary>
public sealed class Lvl_5Script : Behaviour
{
    public List<SceneObject> discL5 = [];
}
