using Greenwood.Platform.Core;

namespace Greenwood.Game.hunt;

/// <summary>Lets a panel's own button hide it: a binding can reach a component's method, not an object's
/// active flag.</summary>
public sealed class PanelCloser : Behaviour
{
    public void Close() => GameObject.SetActive(false);
}
