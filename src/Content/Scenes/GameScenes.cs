using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes;

/// <summary>The game's scene list: the menu the application starts in, and the forest that holds every level.</summary>
public static class GameScenes
{
    public const string Menu = "Menu";
    public const string Forest = "forest scene";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Menu, MenuScene.Build);
        scenes.Register(Forest, ForestScene.Build);
    }
}
