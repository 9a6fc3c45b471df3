using Greenwood.Platform.Scenes;

namespace Greenwood.Content.Scenes;

/// <summary>Builds the play scene that holds the forest and all ten levels.</summary>
public static class ForestScene
{
    public static Scene Build() => new(GameScenes.Forest);
}
