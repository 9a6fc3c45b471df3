/*
 * Checks that an object with CameraFacing takes on the forward and up directions of the camera
 * tagged MainCamera while keeping its own position. A scene with two cameras and a bar is
 * registered, loaded and stepped once; the main camera is then turned, and one more step must
 * bring the bar into line. Directions are compared, so a bar that merely looked toward the
 * camera's position would fail.
 */
using System.Numerics;
using Greenwood.Game.animals;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;

namespace Greenwood.Tests.Game.animals;

public sealed class CameraFacingTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 120f, 0f)]
    [InlineData(-20f, 250f, 15f)]
    public void Turns_like_the_main_camera_wherever_it_stands(float pitch, float yaw, float roll)
    {
        var host = new HeadlessHost();
        SceneObject camera = null!, bar = null!;
        host.Scenes.Register("stage", () =>
        {
            var scene = new Scene("stage");
            // The untagged camera is created first and yawed by 2 radians, so following the wrong
            // camera gives a clearly different direction.
            scene.CreateObject("Other").AddComponent<Camera>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(2, 0, 0);
            camera = scene.CreateObject("Main");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 2, -5);
            bar = scene.CreateObject("Bar");
            bar.Transform.Position = new Vector3(7, 1, 3);
            bar.AddComponent<CameraFacing>();
            return scene;
        });
        host.Scenes.LoadScene("stage");
        host.Step();
        // Turning the camera after a completed step means a rotation copied once at the start
        // would not pass.
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        host.Step();

        Assert.True(Vector3.Distance(camera.Transform.Forward, bar.Transform.Forward) < 1e-4f, $"{bar.Transform.Forward} vs {camera.Transform.Forward}");
        // Forward says nothing about roll; the 15 degrees of the third case show up only here.
        Assert.True(Vector3.Distance(camera.Transform.Up, bar.Transform.Up) < 1e-4f, $"{bar.Transform.Up} vs {camera.Transform.Up}");
        Assert.Equal(new Vector3(7, 1, 3), bar.Transform.Position);
    }
}
