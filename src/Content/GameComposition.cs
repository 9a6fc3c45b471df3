using Greenwood.Content.Scenes;
using Greenwood.Content.Services;
using Greenwood.Game.menu;
using Greenwood.Platform.Core;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Services;

namespace Greenwood.Content;

/// <summary>The game's start, in one place for every host (the window, the headless tests, the soak, the
/// benchmarks), so no host can leave out a step.</summary>
public static class GameComposition
{
    /// <summary>Repairs the stored values the game cannot play with, tells the installed services about the
    /// game, and registers the scene list: the game's own, or <paramref name="scenes"/> where a host swaps it.</summary>
    public static void Compose(Engine engine, SimulatedServices services, Action<SceneManager>? scenes = null)
    {
        StoredValueCheck.Repair(engine.Prefs, engine.Log);
        GameServices.Describe(services.Ads, services.Review, engine.Prefs);
        (scenes ?? GameScenes.Register)(engine.Scenes);
    }
}
