using Greenwood.Platform.Core;

namespace Greenwood.Game.hunt;

/// <summary>Names the kind of an animal the hunter can take, for the journal ("Stag", "Wolf", …).</summary>
public sealed class Trophy : Component
{
    public string kind = "";
}
