/*
 * Loads showcase scenes on a headless host and projects the models through the current camera onto
 * a 1280 by 720 screen, to prove that they can be seen. Each case makes its own host, registers
 * the scenes and loads one by name; the camera and models are looked up after that, since they
 * come with the loaded scene.
 */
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
        // Z is the depth in front of the camera. It is tested first because a point behind the
        // camera can still project to X and Y values inside the screen.
        Assert.True(onScreen.Z > 0, "the model is behind the camera");
        // 320 to 960 is the middle half of the width; the range for Y leaves 100 pixels free at
        // top and bottom.
        Assert.InRange(onScreen.X, 320, 960);
        Assert.InRange(onScreen.Y, 100, 620);
    }

    [Theory]
    [InlineData("showcase boar charging")]
    [InlineData("showcase wolf chasing")]
    [InlineData("showcase farm raid")]
    [InlineData("showcase dead body")]
    [InlineData("showcase deer fleeing")]
    public void Every_actor_of_an_action_showcase_is_in_view(string name)
    {
        var host = new HeadlessHost();
        ShowcaseScenes.Register(host.Scenes);
        host.LoadScene(host.Scenes.IndexOf(name));
        var camera = Camera.Current(host.Engine)!;
        // Only root objects with their own animation count as actors. The count below also keeps
        // the loop from passing on an empty list.
        var actors = host.Scenes.ActiveScene!.Roots.Where(r => r.GetComponent<Greenwood.Platform.Animation.Animation>() is not null).ToList();
        Assert.True(actors.Count >= 2, "a scene of animals in the act has more than one actor");
        foreach (var actor in actors)
        {
            var onScreen = camera.WorldToScreenPoint(actor.Transform.Position + new Vector3(0, 0.3f, 0), 1280, 720);
            Assert.True(onScreen.Z > 0, $"{actor.Name} is behind the camera");
            Assert.True(onScreen.X is >= 0 and <= 1280, $"{actor.Name} at x {onScreen.X}");
            Assert.InRange(onScreen.Y, 0, 720);
        }
    }
}
