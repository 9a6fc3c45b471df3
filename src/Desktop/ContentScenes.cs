using System.Reflection;
using Greenwood.Platform.Scenes;

namespace Greenwood.Desktop;

/// <summary>Registers the game's scenes from Greenwood.Content. The content's scene list is looked up by name
/// until it exists, so the host builds and runs (with the demo scene) before the real scenes land.</summary>
public static class ContentScenes
{
    public const string TypeName = "Greenwood.Content.GameScenes";

    public static void Register(SceneManager scenes)
    {
        Assembly content;
        try { content = Assembly.Load(new AssemblyName("Greenwood.Content")); }
        catch (FileNotFoundException) { return; }
        var register = content.GetType(TypeName)?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, [typeof(SceneManager)]);
        register?.Invoke(null, [scenes]);
    }
}
