/*
 * Builds the small headless scenes the UI tests share and records the calls made on a component in
 * them. Load creates the canvas and the recorder before it runs the caller's build action, which
 * hangs objects under the canvas with Widget and Button; Recorder then fetches the log of calls.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.UI;
using Greenwood.Tests.Platform.Core;

namespace Greenwood.Tests.Platform.UI;

/// <summary>Records what buttons call on it.</summary>
public sealed class ClickRecorder : Behaviour
{
    /// <summary>
    /// Entries from Take carry the parameter type, so a test can tell which overload ran: Take(3)
    /// adds "int 3".
    /// </summary>
    public List<string> Calls { get; } = [];
    public void Ping() => Calls.Add("Ping");
    public void Take(int v) => Calls.Add($"int {v}");
    public void Take(float v) => Calls.Add($"float {v}");
    public void Take(string v) => Calls.Add($"string {v}");
    public void Down() => Calls.Add("Down");
    public void Up() => Calls.Add("Up");
    public void Throw() => throw new InvalidOperationException("handler broke");
}

/// <summary>Small UI scenes: one canvas object "Canvas" plus a recorder object "Recorder".</summary>
internal static class UiFixture
{
    public static HeadlessHost Load(Action<Scene, SceneObject> build, Vector2? screen = null)
    {
        var host = TestScenes.Host(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            TestScenes.Add<ClickRecorder>(s, "Recorder");
            build(s, canvas);
        });
        // Set before the scene loads, so the scene starts at this size; null keeps the host's own.
        if (screen is { } size) host.ScreenSize = size;
        host.LoadScene(0);
        return host;
    }

    public static SceneObject Widget(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(anchor, position, size);
        return obj;
    }

    /// <summary>A 100×100 button image centred at <paramref name="center"/> on a 1280×720 canvas.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 center)
    {
        // Anchored at the bottom left, so the centre is moved back by half the size: (640, 360)
        // puts the corner at (590, 310).
        var obj = Widget(parent, name, Vector2.Zero, center - new Vector2(50), new Vector2(100));
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    public static ClickRecorder Recorder(HeadlessHost host) => host.Find("Recorder").GetRequiredComponent<ClickRecorder>();
}
