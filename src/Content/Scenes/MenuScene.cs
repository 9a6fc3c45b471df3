using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes;

/// <summary>Builds the menu scene.</summary>
public static class MenuScene
{
    public static Scene Build() => new(GameScenes.Menu);
}
