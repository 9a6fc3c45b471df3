/*
 * Exercises the bow in the real forest through HunterRange, which sets up a hunter, optionally
 * with a target in front of him, and offers the actions of readying, shooting and lowering. A test
 * readies the bow first, since aiming, zoom and shots depend on it, and then steps the host so
 * that clicks and held buttons reach their handlers. A shot runs through two clips, ShootArrow and
 * GetArrowFromAside, and further presses are ignored until both are over. Results are read from
 * the HUD, the current camera, the target's health and the static counters of PlayScreen and
 * DamageManager.
 */
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Game.animals;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Rendering;

namespace Greenwood.Tests.Game.player;

/// <summary>The bow in the real forest: readying and lowering it, the zoom, the crosshair and the shooting cycle.</summary>
[Collection(GameCollection.Name)]
public sealed class BowTests
{
    /// <summary>The controls that show with the bow ready: the aim, the lower-bow button and the touch look; with
    /// it lowered, the ready-bow and strike buttons and the touch pad.</summary>
    private static void AssertBowControls(HunterRange range, bool ready)
    {
        var hud = range.Hud;
        Assert.Equal(ready, hud.AimInterface.ActiveSelf);
        Assert.Equal(!ready, hud.ReadyBowButton.GameObject.ActiveSelf);
        Assert.Equal(ready, hud.LowerBowButton.GameObject.ActiveSelf);
        Assert.Equal(!ready, hud.AttackButton.GameObject.ActiveSelf);
        Assert.Equal(!ready, hud.TouchPad.ActiveSelf);
        Assert.Equal(ready, range.Layout.Gear.TouchLook.GetRequiredComponent<TouchTest>().Enabled);
    }

    [Fact]
    public void Readying_the_bow_looks_through_the_hunter_and_lowering_it_gives_the_walking_view_back()
    {
        var range = HunterRange.Start();
        var hud = range.Hud;
        Assert.Same(range.Layout.BowAimCameras[0], PlayerEvents.bowAimCamera);
        // The aiming camera is already assigned at the start, but the walking camera remains the
        // current one until the bow is readied.
        Assert.Same(range.Layout.MainCamera.GetRequiredComponent<Camera>(), Camera.Current(range.Host.Engine));
        Assert.False(hud.AimInterface.ActiveSelf);

        range.ReadyBow();
        Assert.Same(PlayerEvents.bowAimCamera, Camera.Current(range.Host.Engine));
        AssertBowControls(range, ready: true);
        Assert.True(range.HunterClips.IsPlaying(HunterClips.BowAim));
        range.StepSeconds(1f);
        Assert.True(range.HunterClips.IsPlaying(HunterClips.BowAim), "the draw holds while the bow is ready");

        range.LowerBow();
        Assert.False(range.HunterClips.IsPlaying(HunterClips.BowAim), "the bow put away frees the arms");
        Assert.Same(range.Layout.MainCamera.GetRequiredComponent<Camera>(), Camera.Current(range.Host.Engine));
        AssertBowControls(range, ready: false);
        Assert.Empty(range.Host.Problems());
    }

    [Fact]
    public void A_hunter_who_falls_with_his_bow_drawn_falls_arms_and_all()
    {
        var range = HunterRange.Start();
        range.ReadyBow();
        range.StepSeconds(0.6f);
        var arm = range.Hunter.Transform.FindDeep("upperArm.L")!;
        var aiming = arm.LocalRotation;
        range.HunterClips.Play(HunterClips.NPCDyingA);   // as the attacker whose blow emptied the bar does
        range.StepSeconds(1.7f);
        // The aim clip is still playing while the arm moves, so the fall has to override it and
        // does not rely on it being stopped.
        Assert.True(range.HunterClips.IsPlaying(HunterClips.BowAim));
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product below 0.9 means that the arm has turned by more than about 52 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(aiming, arm.LocalRotation)) < 0.9f, "the arm should leave the aim as he falls");
    }

    [Fact]
    public void A_shot_that_leaves_the_bar_at_a_tenth_only_wounds_and_the_next_one_kills()
    {
        var range = HunterRange.Start(targetTag: "Target1", toughness: 1);
        range.TargetHealth.health = 210;   // one blow of 10 leaves 200 of 2000: a fill of exactly 0.1
        range.ReadyBow();

        range.Shoot();
        // Compared without a tolerance because the edge itself is under test: a fill of exactly
        // 0.1 must not kill, while the next blow leaves 190 of 2000, a fill of 0.095, and must.
        Assert.Equal(0.1f, range.TargetHealth.healthBar.FillAmount);
        Assert.True(range.Target!.ActiveSelf);
        Assert.Equal(0, PlayScreen.KillsCount);

        // A press during the cycle is ignored, so both clips have to run out before the second
        // shot; the extra 0.1 s is margin.
        range.StepSeconds(range.ClipLength(HunterClips.ShootArrow) + range.ClipLength(HunterClips.GetArrowFromAside) + 0.1f);
        // Read between the two shots, so the difference below is the reward for the kill alone.
        var coins = range.Host.Prefs.GetInt("Score");
        range.Shoot();
        Assert.False(range.Target.ActiveSelf);
        Assert.Equal(1, PlayScreen.KillsCount);
        Assert.Equal(coins + DamageManager.KillReward, range.Host.Prefs.GetInt("Score"));
    }

    [Fact]
    public void An_arrow_kill_counts_as_the_hunters_even_while_raiders_hold_the_farm_flag()
    {
        var range = HunterRange.Start(level: 9, targetTag: "Target1");
        // With this flag at 1 a death can be booked as a loss of the farm. The arrow must still
        // book its kill to the hunter, which is why failCount is checked to stay at 0.
        EnemyAttacksFarm.dont = 1;
        range.ReadyBow();
        range.Shoot();

        Assert.False(range.Target!.ActiveSelf);
        Assert.Equal(1, PlayScreen.KillsCount);
        Assert.Equal(0, DamageManager.failCount);
    }

    [Fact]
    public void A_shot_into_the_sky_still_plays_the_sound_and_the_whole_cycle_and_ignores_presses_meanwhile()
    {
        var range = HunterRange.Start();
        range.ReadyBow();
        range.AimAtSky();
        var shootLength = range.ClipLength(HunterClips.ShootArrow);
        var drawLength = range.ClipLength(HunterClips.GetArrowFromAside);

        range.Shoot();
        Assert.True(range.Bow.hitAudioSrce.IsPlaying);
        Assert.True(range.HunterClips.IsPlaying(HunterClips.ShootArrow));
        Assert.False(range.Bow.CanShoot);

        range.StepSeconds(shootLength);
        Assert.True(range.HunterClips.IsPlaying(HunterClips.GetArrowFromAside));
        // Pressed after the shooting clip has ended but before the draw has, the part of the cycle
        // in which a new shot could most easily slip in.
        range.Shoot();
        Assert.True(range.HunterClips.IsPlaying(HunterClips.GetArrowFromAside), "a press while drawing starts no shot");

        range.StepSeconds(drawLength);
        Assert.True(range.Bow.CanShoot);
        Assert.True(range.HunterClips.IsPlaying(HunterClips.BowAim));
    }

    [Fact]
    public void Two_presses_in_one_frame_shoot_once()
    {
        var range = HunterRange.Start(targetTag: "Target2", toughness: 2);
        range.ReadyBow();
        range.Host.Click(range.Layout.Gear.ShootButton.GameObject.Path);
        range.Host.Click(range.Layout.Gear.ShootButton.GameObject.Path);
        range.Step();

        // A target of toughness 2 starts at 50 and a blow takes 10, so one shot leaves 40; if both
        // presses counted it would be 30.
        Assert.Equal(40f, range.TargetHealth.health);
    }

    [Fact]
    public void A_shot_at_an_enemy_that_is_no_target_does_nothing_to_it()
    {
        var range = HunterRange.Start(targetTag: "Enemy", toughness: 2);
        range.ReadyBow();
        range.Shoot();
        // Still the full health for toughness 2: the Enemy tag alone does not make an animal
        // something the bow can hurt, and the crosshair promises no hit either.
        Assert.Equal(50f, range.TargetHealth.health);
        Assert.Equal(PlayerEvents.NoTargetColour, range.Crosshair.Color);
    }

    /// <summary>Zoom in, zoom out, or both held, for a number of fixed steps (0.02 s each) from an empty bar.</summary>
    [Theory]
    [InlineData(true, false, 60, 0.48f, 50.4f)]
    [InlineData(true, false, 125, 1f, 40f)]
    [InlineData(true, false, 200, 1f, 40f)]
    [InlineData(false, true, 30, 0f, 60f)]
    [InlineData(true, true, 100, 0f, 60f)]
    public void Zoom_moves_the_bar_and_the_view_by_fixed_steps(bool zoomIn, bool zoomOut, int steps, float fill, float fieldOfView)
    {
        var range = HunterRange.Start();
        range.ReadyBow();
        // Frame time equals the fixed step, so one frame runs one step and the step counts in the
        // rows can be used as frame counts.
        range.Host.FrameTime = 0.02f;
        if (zoomIn) range.Host.PointerDown(range.Hud.ZoomInButton.GameObject.Path);
        if (zoomOut) range.Host.PointerDown(range.Hud.ZoomOutButton.GameObject.Path);
        // The press reaches the handlers after this frame's fixed step; the zoom runs from the next frame on.
        range.Step();
        range.Step(steps);

        // A step adds 0.008 to the bar and takes 0.16 degrees off the view: 60 steps give 0.48 and
        // 60 - 9.6 = 50.4. At 125 steps the bar is full at 40 degrees, and 200 steps change
        // nothing more. Both buttons held cancel out.
        Assert.Equal(fill, range.Hud.ZoomBar.FillAmount, 3);
        Assert.Equal(fieldOfView, PlayerEvents.bowAimCamera.FieldOfView, 2);
        Assert.Equal(fill != 0, range.Hud.ZoomBar.Enabled);
    }

    /// <summary>A hunter at 50 frames a second who readies his bow, then holds zoom in for <paramref name="frames"/>
    /// frames and lets go.</summary>
    private static HunterRange ZoomedIn(int frames)
    {
        var range = HunterRange.Start();
        range.ReadyBow();
        range.Host.FrameTime = 0.02f;
        range.Host.PointerDown(range.Hud.ZoomInButton.GameObject.Path);
        range.Step(frames);
        // The release is queued but not yet handled on return. The caller's next frame still zooms
        // one step, so 50 frames give 49 steps here and the fiftieth there; a caller has to step
        // once before it reads the final zoom.
        range.Host.PointerUp(range.Hud.ZoomInButton.GameObject.Path);
        return range;
    }

    [Fact]
    public void Letting_go_of_zoom_in_holds_the_view_where_it_got_to()
    {
        // Down and up each reach the handlers after their frame's fixed step: 50 steps zoom.
        var range = ZoomedIn(frames: 50);
        range.Step(50);

        // 50 steps of 0.008 make 0.4. The view is worked out from the bow's own zoomSpeed, so this
        // test follows a change of that speed, while the fixed numbers of the zoom rows do not.
        Assert.Equal(0.4f, range.Hud.ZoomBar.FillAmount, 3);
        Assert.Equal(60f - 50 * 0.02f * range.Bow.zoomSpeed, PlayerEvents.bowAimCamera.FieldOfView, 2);
    }

    [Fact]
    public void Lowering_the_bow_at_full_zoom_resets_the_view_and_the_bar_which_hides_from_the_next_frame()
    {
        // Full zoom takes 125 steps, so 130 frames reach the stop with a few to spare.
        var range = ZoomedIn(frames: 130);
        range.Step();
        Assert.Equal(40f, PlayerEvents.bowAimCamera.FieldOfView);

        range.Host.Click(range.Hud.LowerBowButton.GameObject.Path);
        range.Step();
        Assert.Equal(60f, PlayerEvents.bowAimCamera.FieldOfView);
        Assert.Equal(0f, range.Hud.ZoomBar.FillAmount);
        range.Step();
        Assert.False(range.Hud.ZoomBar.Enabled);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(1, false)]
    [InlineData(9, false)]
    public void The_hunter_starts_at_the_spawn_point_only_in_level_10(int level, bool atSpawn)
    {
        var range = HunterRange.Start(level);
        var spawn = range.Layout.Level(10).PlayerSpawnPoint!.Transform.Position;
        var start = range.Layout.World.Landmarks.PlayerStart.Position;
        var at = range.Hunter.Transform.Position;

        // Leaves out the height, so the distance is measured on the ground plane.
        var flat = (Vector3 v) => new Vector2(v.X, v.Z);
        Assert.True(Vector2.Distance(flat(at), flat(atSpawn ? spawn : start)) < 0.5f, $"hunter at {at}");
    }

    [Fact]
    public void The_crosshair_turns_red_and_changes_shape_on_a_target_and_white_when_the_ray_meets_nothing()
    {
        var range = HunterRange.Start(targetTag: "Target3");
        range.ReadyBow();
        range.Step();
        Assert.Equal(HunterRange.Red, range.Crosshair.Color);
        var onTarget = range.Crosshair.Sprite;

        // Straight from the target into the empty sky: a red left behind would promise a hit.
        range.AimAtSky();
        Assert.Equal(PlayerEvents.NoTargetColour, range.Crosshair.Color);
        Assert.NotSame(onTarget, range.Crosshair.Sprite);
        // Sets the pitch level again, which puts the target back under the ray: the red has to
        // return as well as go.
        range.Hunter.Transform.EulerAngles = range.Hunter.Transform.EulerAngles with { X = 0 };
        range.Step();
        Assert.Equal(HunterRange.Red, range.Crosshair.Color);

        var e = range.Hunter.Transform.EulerAngles;
        range.Hunter.Transform.EulerAngles = e with { X = 25 };   // at the ground
        range.Step();
        Assert.Equal(PlayerEvents.NoTargetColour, range.Crosshair.Color);
        Assert.NotSame(onTarget, range.Crosshair.Sprite);
    }

    [Fact]
    public void The_bows_ray_never_meets_the_hunter_himself()
    {
        var range = HunterRange.Start();
        range.ReadyBow();
        var eye = PlayerEvents.bowAimCamera.Transform;
        foreach (var pitch in new[] { -30f, 0f, 30f })
        {
            range.Hunter.Transform.EulerAngles = range.Hunter.Transform.EulerAngles with { X = pitch };
            // A ray that meets nothing, as may happen when looking up, passes; what counts is that
            // a hit is not the hunter, whose body is close to the camera the ray starts from.
            if (Greenwood.Platform.Physics.PhysicsQueries.Raycast(range.Bow, eye.Position, eye.Forward, 1000f, out var hit))
                Assert.NotEqual("Player", hit.GameObject.Tag);
        }
    }

    [Fact]
    public void An_arrow_streak_flies_from_the_bow_to_the_animal_and_then_the_hit_sounds()
    {
        var range = HunterRange.Start(targetTag: "Target2", toughness: 2);
        range.ReadyBow();
        var arrow = range.Layout.Gear.Arrow;
        range.Shoot();
        Assert.True(arrow.InFlight);
        var startDistance = Vector3.Distance(arrow.Head, range.Target!.Transform.Position);
        Assert.InRange(startDistance, HunterRange.Range - 1.5f, HunterRange.Range + 1.5f);
        // Half the shortest flight time, so the arrow is still in the air whatever the distance;
        // it must have come at least 1 m closer without sounding the hit.
        range.StepSeconds(arrow.MinSeconds / 2);
        Assert.True(Vector3.Distance(arrow.Head, range.Target.Transform.Position) < startDistance - 1, "the streak should fly at the animal");
        Assert.False(arrow.ImpactSource.IsPlaying, "the hit sounds when the arrow gets there");

        // Longer than the longest flight, so the arrow has landed by now and the impact sound has
        // started.
        range.StepSeconds(arrow.MaxSeconds + 0.05f);
        Assert.False(arrow.InFlight);
        Assert.True(arrow.ImpactSource.IsPlaying);
    }
}
