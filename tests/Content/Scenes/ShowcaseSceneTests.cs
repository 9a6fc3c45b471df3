using System.Numerics;
using Greenwood.Content.Scenes;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Rendering;

namespace Greenwood.Tests.Content.Scenes;

public class ShowcaseSceneTests
{
    [Theory]
    [InlineData("showcase rabbit")]
    [InlineData("showcase moose")]
    [InlineData("showcase hunter 2")]
    public void Camera_frames_the_model_in_the_middle_of_the_view(string name)
    {
        var host = new HeadlessHost();
        ShowcaseScenes.Register(host.Scenes);
        host.LoadScene(host.Scenes.IndexOf(name));
        var camera = Camera.Current(host.Engine)!;
        var animated = host.Engine.FindObjectOfType<Greenwood.Platform.Animation.Animation>()!;
        var centre = animated.Transform.Position + new Vector3(0, 0.2f, 0);
        var onScreen = camera.WorldToScreenPoint(centre, 1280, 720);
        Assert.True(onScreen.Z > 0, "the model is behind the camera");
        Assert.InRange(onScreen.X, 320, 960);
        Assert.InRange(onScreen.Y, 100, 620);
    }
}
