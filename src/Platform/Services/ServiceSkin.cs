using Greenwood.Platform.UI;

namespace Greenwood.Platform.Services;

/// <summary>Icons the services' overlays draw where the host has them; without one a shape or a letter
/// stands in.</summary>
public sealed class ServiceSkin
{
    public Sprite? Close { get; init; }
    public Sprite? Star { get; init; }
    public Sprite? StarOutline { get; init; }
    public Sprite? Play { get; init; }
}
