/*
 * Checks how a player's MouseSettings turn raw mouse movement into the values on Engine.Input,
 * using a headless host fed with one aim motion and one look drag.
 */
using System.Numerics;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Settings;

namespace Greenwood.Tests.Platform.Input;

public class MouseSettingsInputTests
{
    [Theory]
    // look %, aim m°/px, invert → the aim motion, the look drag and degrees a pixel the game reads
    [InlineData(100, 100, false, 10f, 4f, 10f, 4f, 0.1f)]
    [InlineData(100, 250, true, 10f, -4f, 10f, -4f, 0.25f)]
    [InlineData(200, 40, false, 10f, 4f, 20f, 8f, 0.04f)]
    public void The_players_mouse_settings_shape_the_motion_the_game_reads(int look, int aim, bool invert,
        float aimX, float aimY, float lookX, float lookY, float degreesPerPixel)
    {
        var host = new HeadlessHost();
        PlayerSettings.For(host.Engine).Set(new MouseSettings { LookPercent = look, AimMilliDegreesPerPixel = aim, InvertVertical = invert });
        host.MoveAim(new Vector2(10, 4));
        host.DragLook(new Vector2(10, 4));
        // The input is read after a step, once the queued motion has gone through a frame.
        host.Step();
        Assert.Equal(new Vector2(aimX, aimY), host.Engine.Input.AimMotion);
        // Look percent scales the drag alone: at 200, (10, 4) becomes (20, 8) while the aim motion
        // stays (10, 4).
        Assert.Equal(new Vector2(lookX, lookY), host.Engine.Input.LookDrag);
        Assert.Equal(degreesPerPixel, host.Engine.Input.AimDegreesPerPixel, 5);
    }
}
