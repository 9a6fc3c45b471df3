/*
 * Takes two cameras through changes of enabled state, depth and object activity, then adds a third
 * and changes scene, checking which one Camera.Current picks for the engine.
 */
using Greenwood.Platform.Rendering;
using Greenwood.Tests.Platform.Core;

namespace Greenwood.Tests.Platform.Rendering;

public class CurrentCameraTests
{
    [Fact]
    public void The_enabled_camera_of_highest_depth_is_current_through_every_kind_of_change()
    {
        Camera? low = null, high = null;
        var host = TestScenes.Host(s =>
        {
            low = TestScenes.Add<Camera>(s, "low");
            high = TestScenes.Add<Camera>(s, "high");
            high.Depth = 1;
        });
        host.LoadScene(0);
        var e = host.Engine;
        Assert.Same(high, Camera.Current(e));

        high!.Enabled = false;
        Assert.Same(low, Camera.Current(e));
        high.Enabled = true;
        // Both cameras are enabled again here, so depth alone decides: 5 beats 1.
        low!.Depth = 5;
        Assert.Same(low, Camera.Current(e));
        low.GameObject.SetActive(false);
        Assert.Same(high, Camera.Current(e));

        var added = host.Scenes.ActiveScene!.CreateObject("added").AddComponent(new Camera { Depth = 9 });
        Assert.Same(added, Camera.Current(e));
        // The scene at index 1 brings no camera, so null is expected.
        host.LoadScene(1);
        Assert.Null(Camera.Current(e));
    }
}
