/*
 * Gives tests a headless host whose two scenes are built by callbacks instead of by the game.
 */
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Storage;

namespace Greenwood.Tests.Platform.Core;

/// <summary>A headless host with one or two scenes built by the test.</summary>
internal static class TestScenes
{
    public static HeadlessHost Host(Action<Scene> build, Action<Scene>? second = null, IPreferenceStore? prefs = null)
    {
        var host = new HeadlessHost(prefs);
        // The build callback runs inside the factory, so each call of the factory fills a new
        // Scene instead of reusing an earlier one.
        host.Scenes.Register("first", () => { var s = new Scene("first"); build(s); return s; });
        host.Scenes.Register("second", () => { var s = new Scene("second"); second?.Invoke(s); return s; });
        return host;
    }

    public static T Add<T>(Scene scene, string name) where T : Component, new() =>
        scene.CreateObject(name).AddComponent<T>();
}
