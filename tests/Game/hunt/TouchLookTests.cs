/*
 * Checks how finger drags, mouse motion, keys and the look stick become tilt and heading. The bow
 * tests ready the bow through HunterRange, send input, step, and then read the angles from the
 * hunter's transform, where a negative tilt points up. Drags and keys turn by rate times frame
 * time, while mouse motion turns by pixels alone. CamRotation is tested apart, on a stage holding
 * one object, and it turns by where a moving finger is, not by how far it moved.
 */
using Greenwood.Platform.Settings;
using System.Numerics;
using Greenwood.Game.hunt;
using Greenwood.Platform.Core;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Scenes;
using Greenwood.Tests.Game.player;

namespace Greenwood.Tests.Game.hunt;

/// <summary>Aiming by finger drags with the bow ready (`TouchTest`), and the free-standing `CamRotation`.</summary>
[Collection(GameCollection.Name)]
public sealed class TouchLookTests
{
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>Pitch as the hunter holds it, −180..180.</summary>
    private static float Tilt(HunterRange range) => MathUtil.DeltaAngle(0, range.Hunter.Transform.EulerAngles.X);

    /// <summary>
    /// The touch, each move and the lift get a frame of their own, so the game sees each phase. The
    /// vector is pixels per frame, not the whole drag: (0, 2) over 60 frames moves the finger 120
    /// px.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 by, int frames)
    {
        var at = Centre;
        host.TouchBegan(0, at);
        host.Step();
        for (var i = 0; i < frames; i++)
        {
            at += by;
            host.TouchMoved(0, at);
            host.Step();
        }
        host.TouchEnded(0);
        host.Step();
    }

    [Theory]
    [InlineData(0, 20, -30f)]     // a long drag up tilts up to the limit
    [InlineData(0, -20, 30f)]     // and down to the other
    [InlineData(0, 2, -20f)]      // 2 px a frame for 60 frames at 10°/px·s
    public void Dragging_tilts_the_hunter_within_30_degrees(float dx, float dy, float expected)
    {
        var range = HunterRange.Start();
        range.ReadyBow();
        // At 20 px a frame the turn is 10 × 20 / 60 = 3.3° each frame, so the limit is met after 9
        // of the 60 frames and the rest add nothing.
        Drag(range.Host, new Vector2(dx, dy), 60);
        Assert.Equal(expected, Tilt(range), 1);
    }

    [Fact]
    public void Once_clamped_a_drag_the_other_way_turns_back_at_once_and_heading_has_no_limit()
    {
        var range = HunterRange.Start();
        range.ReadyBow();
        var heading = range.Hunter.Transform.EulerAngles.Y;
        Drag(range.Host, new Vector2(0, 40), 30);
        Assert.Equal(-30f, Tilt(range), 1);
        // One frame of 6 px down is 10 × 6 / 60 = 1°, from −30 to −29. The drag before it was
        // worth 200°; had the part beyond the limit been kept, the tilt would still read −30 here.
        Drag(range.Host, new Vector2(0, -6), 1);
        Assert.Equal(-29f, Tilt(range), 1);

        Drag(range.Host, new Vector2(30, 0), 120);   // 10 °/px·s × 30 px × 2 s = 600°
        // A turn of 600° ends 240° past the start, so the expected heading is wrapped to match an
        // angle read back from the transform.
        Assert.Equal(MathUtil.Wrap360(heading + 600f), range.Hunter.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void A_finger_that_began_or_is_held_still_turns_nothing_and_only_the_first_touch_steers()
    {
        var range = HunterRange.Start();
        range.ReadyBow();
        var before = range.Hunter.Transform.Rotation;
        range.Host.TouchBegan(0, Centre);
        range.Step(10);
        range.Host.TouchBegan(1, Centre + new Vector2(100, 0));
        range.Step();
        // Finger 1 moves 200 px on both axes while finger 0 rests, so a turn after this step could
        // come only from the second touch.
        range.Host.TouchMoved(1, Centre + new Vector2(300, 200));
        range.Step();
        Assert.Equal(before, range.Hunter.Transform.Rotation);
    }

    [Fact]
    public void A_tilt_read_back_as_350_aims_from_10_degrees_up()
    {
        var range = HunterRange.Start();
        var e = range.Hunter.Transform.EulerAngles;
        range.Hunter.Transform.EulerAngles = e with { X = -10 };
        range.Step();
        // Angles read back run from 0 to 360, so −10 returns as 350. Clamped to ±30 as it stands,
        // that would throw the aim to 30° down.
        Assert.Equal(350f, range.Hunter.Transform.EulerAngles.X, 2);
        range.ReadyBow();
        Drag(range.Host, new Vector2(0, 1), 1);
        // One pixel in one frame of 1/60 s adds 10 / 60 = 0.17° upwards, giving −10.17.
        Assert.Equal(-10f - 10 / 60f, Tilt(range), 2);
    }

    [Fact]
    public void Readying_again_aims_from_where_the_hunter_faces_now_not_where_the_last_aim_pointed()
    {
        var range = HunterRange.Start();
        range.ReadyBow();
        // One pixel a frame for a second at 10° per px·s gives 10° up, well inside the limit.
        Drag(range.Host, new Vector2(0, 1), 60);
        Assert.Equal(-10f, Tilt(range), 1);
        range.LowerBow();
        Assert.Equal(0f, Tilt(range), 2);

        // Turn with E for a second while walking, then ready the bow and nudge the mouse.
        range.Host.HoldKey(Key.E, true);
        range.StepSeconds(1);
        range.Host.HoldKey(Key.E, false);
        range.Step();
        // Read after the turn with E, so an aim that resumed the heading of the first drag would
        // show up below as a large difference instead of 0.2°.
        var heading = range.Hunter.Transform.EulerAngles.Y;
        range.ReadyBow();
        range.Host.MoveAim(new Vector2(2, 0));
        range.Step();
        Assert.Equal(0f, Tilt(range), 2);
        Assert.Equal(2 * InputState.DefaultAimDegreesPerPixel, MathUtil.DeltaAngle(heading, range.Hunter.Transform.EulerAngles.Y), 2);
    }

    /// <summary>The same 100 px of mouse motion turns the same 10° however long the frame took.</summary>
    [Theory]
    [InlineData(1 / 240f)]
    [InlineData(1 / 60f)]
    [InlineData(1 / 10f)]
    public void Mouse_motion_turns_by_pixels_times_sensitivity_at_any_frame_rate(float frameTime)
    {
        var range = HunterRange.Start(setUp: host => host.FrameTime = frameTime);
        range.ReadyBow();
        var heading = range.Hunter.Transform.EulerAngles.Y;
        range.Host.MoveAim(new Vector2(100, 50));
        range.Step();
        Assert.Equal(100 * InputState.DefaultAimDegreesPerPixel, MathUtil.DeltaAngle(heading, range.Hunter.Transform.EulerAngles.Y), 2);
        // Moving the mouse up gives a negative tilt: 50 px at 0.1° each is −5°.
        Assert.Equal(-50 * InputState.DefaultAimDegreesPerPixel, Tilt(range), 2);

        // 50 thousandths of a degree is half the default, so 100 px back undo 5 of the 10° and
        // leave 5. The bow stays ready throughout, so the new value must reach an aim already
        // under way.
        PlayerSettings.For(range.Host.Engine).Set(new MouseSettings { AimMilliDegreesPerPixel = 50 });
        range.Host.MoveAim(new Vector2(-100, 0));
        range.Step();
        Assert.Equal(5f, MathUtil.DeltaAngle(heading, range.Hunter.Transform.EulerAngles.Y), 2);
    }

    [Fact]
    public void Q_and_E_and_the_look_stick_turn_the_ready_bow_by_frame_time()
    {
        var range = HunterRange.Start();
        range.ReadyBow();
        var heading = range.Hunter.Transform.EulerAngles.Y;
        range.Host.HoldKey(Key.Q, true);
        range.StepSeconds(0.5f);
        range.Host.HoldKey(Key.Q, false);
        range.Step();
        // Q turns left, which lowers the heading; half a second gives half of the rate per second.
        Assert.Equal(-TouchTest.KeyTurnRate / 2, MathUtil.DeltaAngle(heading, range.Hunter.Transform.EulerAngles.Y), 0);

        // Thirty frames of 1/60 s are half a second, so the stick pushed fully right must turn at
        // the same rate as the key to bring the heading back to where it began.
        for (var i = 0; i < 30; i++)
        {
            range.Host.SetLookStick(new Vector2(1, 0));
            range.Step();
        }
        Assert.Equal(0f, MathUtil.DeltaAngle(heading, range.Hunter.Transform.EulerAngles.Y), 0);
    }

    /// <summary>
    /// The scene's factory assigns the turner, so the variable holds nothing until the scene has
    /// been loaded; it must not be read before that.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Turner) CamRotationStage(Vector3 euler)
    {
        var host = new HeadlessHost { FrameTime = 0.02f };
        SceneObject turner = null!;
        host.Scenes.Register("stage", () =>
        {
            var scene = new Scene("stage");
            turner = scene.CreateObject("Turner");
            turner.Transform.EulerAngles = euler;
            turner.AddComponent<CamRotation>();
            return scene;
        });
        host.Scenes.LoadScene("stage");
        host.Step();
        return (host, turner);
    }

    /// <summary>One fixed step of 0.02 s with a finger moving at (x, y): the object turns by −0.5 × position × 0.02.</summary>
    [Theory]
    [InlineData(100f, 0f, 0f, -1f)]
    [InlineData(0f, 200f, -2f, 0f)]
    [InlineData(400f, 300f, -3f, -4f)]
    public void CamRotation_turns_by_where_the_moving_finger_is(float x, float y, float tilt, float heading)
    {
        var (host, turner) = CamRotationStage(Vector3.Zero);
        // The touch begins one pixel off on both axes so that the next event is a real move. The
        // size of that move does not matter: at (400, 300) x gives −0.5 × 400 × 0.02 = −4° of
        // heading and y gives −3° of tilt.
        host.TouchBegan(0, new Vector2(x, y) - new Vector2(1));
        host.Step();
        Assert.Equal(Quaternion.Identity, turner.Transform.Rotation);
        host.TouchMoved(0, new Vector2(x, y));
        host.Step();
        Assert.Equal(tilt, MathUtil.DeltaAngle(0, turner.Transform.EulerAngles.X), 3);
        Assert.Equal(heading, MathUtil.DeltaAngle(0, turner.Transform.EulerAngles.Y), 3);
    }

    [Fact]
    public void CamRotation_keeps_its_tilt_within_80_degrees_and_adds_every_moving_finger()
    {
        var (host, turner) = CamRotationStage(new Vector3(0, 10, 0));
        var at = new Vector2(10, 700);
        host.TouchBegan(0, at);
        host.TouchBegan(1, at);
        host.Step();
        for (var i = 0; i < 40; i++)
        {
            // A thousandth of a pixel is enough to count as moving and leaves the finger
            // practically at (10, 700).
            at += new Vector2(0.001f, 0);
            host.TouchMoved(0, at);
            host.TouchMoved(1, at);
            host.Step();
        }
        // The two fingers together give 2 × −0.5 × 700 × 0.02 = −14° a step, so the limit is met
        // on the sixth of the 40 steps.
        Assert.Equal(-80f, MathUtil.DeltaAngle(0, turner.Transform.EulerAngles.X), 2);
        // Two fingers at x ≈ 10 for 40 steps: 2 × 40 × −0.5 × 10 × 0.02 = −8° of heading.
        Assert.Equal(2f, turner.Transform.EulerAngles.Y, 1);

        // One finger at y = −1000 tilts by +10°, from −80 to −70. Tilt kept from beyond the limit
        // would swallow this step.
        host.TouchMoved(0, new Vector2(10, -1000));
        host.TouchEnded(1);
        host.Step();
        Assert.Equal(-70f, MathUtil.DeltaAngle(0, turner.Transform.EulerAngles.X), 1);
    }
}
