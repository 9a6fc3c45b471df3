using Greenwood.Platform.Core;
using Greenwood.Platform.UI;

namespace Greenwood.Platform.Services;

/// <summary>The canvas the services draw on: above every canvas of the game, in the persistent scene so an
/// advert stays up while the game changes scenes beneath it.</summary>
internal static class ServiceOverlay
{
    public const string RootName = "ServiceOverlay";
    public const int SortingOrder = 1000;

    public static SceneObject Root(Engine engine)
    {
        var persistent = engine.Scenes.PersistentScene;
        if (persistent.Find(RootName) is { } existing) return existing;
        var root = persistent.CreateObject(RootName);
        root.AddComponent(new Canvas { SortingOrder = SortingOrder });
        return root;
    }
}
