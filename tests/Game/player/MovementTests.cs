/*
 * Drives the hunter with the on-screen stick, the run button and a key, then reads the strongest
 * clip, the footstep sources, the joystick's axis speed and the distance covered. Each test starts
 * its own hunt; Push holds the stick frame by frame and Strongest names the clip that dominates
 * the blend. Run mode lives in the static CharacterAnimation.runCntrlr, which is shared by every
 * hunt in the process, so the tests rely on the xUnit collection to run one after another.
 */
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Game.hunt;
using Greenwood.Game.player;
using Greenwood.Platform.Controls;

namespace Greenwood.Tests.Game.player;

/// <summary>Walking, running and dodging in the real forest: the clips on the rig, the speeds, the run button
/// and the footsteps.</summary>
[Collection(GameCollection.Name)]
public sealed class MovementTests
{
    private static Joystick Stick(HunterRange range) => range.Hud.Joystick.GetRequiredComponent<Joystick>();

    /// <summary>
    /// Sets the stick again before each frame, so it is held for the whole push. Callers pass 1 to
    /// sample something between frames.
    /// </summary>
    private static void Push(HunterRange range, Vector2 stick, int frames = 20)
    {
        for (var i = 0; i < frames; i++)
        {
            range.Host.SetMoveStick(stick);
            range.Step();
        }
    }

    /// <summary>
    /// Clips overlap while they blend, so the enabled state with the greatest weight counts as the
    /// one showing. Too short a push can still report the previous clip, and First throws if no
    /// state is enabled.
    /// </summary>
    private static string Strongest(HunterRange range) =>
        range.HunterClips.States.Where(s => s.Enabled).OrderByDescending(s => s.Weight).First().Name;

    [Theory]
    [InlineData(0f, 1f, HunterClips.SwordWalk, true)]
    [InlineData(0f, -1f, HunterClips.SwordWalk, false)]
    [InlineData(1f, 0f, HunterClips.WizardDodgeToRight, false)]
    [InlineData(-1f, 0f, HunterClips.WizardDodgeToLeft, false)]
    [InlineData(1f, 0.05f, HunterClips.SwordWalk, true)]     // the slightest forward push walks instead of dodging
    [InlineData(-1f, -0.05f, HunterClips.SwordWalk, false)]
    [InlineData(0f, 0f, HunterClips.Idle, false)]
    public void The_stick_picks_the_clip_and_the_run_button_shows_only_going_forward(float x, float y, string clip, bool runButton)
    {
        var range = HunterRange.Start();
        Push(range, new Vector2(x, y));
        Assert.Equal(clip, Strongest(range));
        Assert.Equal(runButton, range.Hud.RunButton.GameObject.ActiveSelf);
        // Dodges sound the walking steps too; only standing still leaves them off.
        Assert.Equal(clip != HunterClips.Idle, range.Hunter.Transform.Find("walkSound")!.GameObject.GetComponent<Greenwood.Platform.Audio.AudioSource>()!.Enabled);
    }

    [Fact]
    public void The_walk_moves_the_legs_while_the_hunter_moves_at_walking_speed()
    {
        var range = HunterRange.Start();
        var leg = range.Hunter.Transform.FindDeep("upperLeg.L")!;
        // These frames get him up to pace before the measurement begins.
        Push(range, new Vector2(0, 1), 10);
        var from = range.Hunter.Transform.Position;
        var swings = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            // One frame at a time, so the leg's angle is sampled on each of the 60 frames.
            Push(range, new Vector2(0, 1), 1);
            swings.Add(leg.LocalEulerAngles.X);
        }
        var flat = range.Hunter.Transform.Position - from;
        // The 60 frames stand for one second, so metres covered compare directly with the speed.
        // Height is left out, and the window runs from 15% under to 5% over.
        Assert.InRange(new Vector2(flat.X, flat.Z).Length(), 0.85f * CharacterAnimation.WalkSpeed, 1.05f * CharacterAnimation.WalkSpeed);
        Assert.True(swings.Max() - swings.Min() > 20, "the legs should swing as he walks");
    }

    [Fact]
    public void Holding_the_run_button_runs_at_ten_with_the_running_steps_and_letting_go_walks_again()
    {
        var range = HunterRange.Start();
        var walk = range.Hunter.Transform.Find("walkSound")!.GameObject.GetComponent<Greenwood.Platform.Audio.AudioSource>()!;
        var run = range.Hunter.Transform.Find("runSound")!.GameObject.GetComponent<Greenwood.Platform.Audio.AudioSource>()!;
        // The run button shows only while he goes forward, so the push has to come before the
        // press.
        Push(range, new Vector2(0, 1), 5);
        // No PointerUp follows until later, so the button stays held through the pushes between.
        range.Host.PointerDown(range.Hud.RunButton.GameObject.Path);
        Push(range, new Vector2(0, 1), 5);
        Assert.True(CharacterAnimation.runCntrlr);
        Assert.Equal(CharacterAnimation.RunSpeed, Stick(range).Axis("Vertical").Speed);
        Assert.Equal(HunterClips.GENRun, Strongest(range));
        Assert.True(run.Enabled);
        Assert.False(walk.Enabled);

        var from = range.Hunter.Transform.Position;
        Push(range, new Vector2(0, 1), 60);
        var flat = range.Hunter.Transform.Position - from;
        Assert.InRange(new Vector2(flat.X, flat.Z).Length(), 0.85f * CharacterAnimation.RunSpeed, 1.05f * CharacterAnimation.RunSpeed);

        range.Host.PointerUp(range.Hud.RunButton.GameObject.Path);
        Push(range, new Vector2(0, 1), 5);
        Assert.False(CharacterAnimation.runCntrlr);
        Assert.Equal(CharacterAnimation.WalkSpeed, Stick(range).Axis("Vertical").Speed);
        Assert.True(walk.Enabled);
        Assert.False(run.Enabled);
    }

    [Fact]
    public void Pulling_back_while_running_walks_back_with_the_running_steps_until_the_stick_rests()
    {
        var range = HunterRange.Start();
        var walk = range.Hunter.Transform.Find("walkSound")!.GameObject.GetComponent<Greenwood.Platform.Audio.AudioSource>()!;
        var run = range.Hunter.Transform.Find("runSound")!.GameObject.GetComponent<Greenwood.Platform.Audio.AudioSource>()!;
        Push(range, new Vector2(0, 1), 5);
        range.Host.PointerDown(range.Hud.RunButton.GameObject.Path);
        Push(range, new Vector2(0, 1), 2);

        // The button is hidden without having been released, yet run mode outlasts it: the speed
        // and the running steps stay.
        Push(range, new Vector2(0, -1), 5);
        Assert.False(range.Hud.RunButton.GameObject.ActiveSelf);
        Assert.False(walk.Enabled);
        Assert.True(run.Enabled);
        Assert.Equal(CharacterAnimation.RunSpeed, Stick(range).Axis("Vertical").Speed);

        // A resting stick ends run mode by itself; the pointer is still not released here.
        Push(range, Vector2.Zero, 2);
        Assert.False(CharacterAnimation.runCntrlr);
        Assert.Equal(HunterClips.Idle, Strongest(range));
    }

    [Theory]
    [InlineData(1f, false)]    // dodging right in run mode keeps the walk steps off
    [InlineData(-1f, true)]    // dodging left sounds them beside the running steps
    public void Dodging_in_run_mode_sounds_the_walk_steps_only_to_the_left(float side, bool walkSteps)
    {
        var range = HunterRange.Start();
        var walk = range.Hunter.Transform.Find("walkSound")!.GameObject.GetComponent<Greenwood.Platform.Audio.AudioSource>()!;
        // Set directly, because a purely sideways stick never shows the run button.
        CharacterAnimation.runCntrlr = true;
        Push(range, new Vector2(side, 0), 3);
        Assert.Equal(walkSteps, walk.Enabled);
    }

    [Fact]
    public void The_walking_view_can_turn_two_seconds_into_the_hunt()
    {
        var range = HunterRange.Start();
        Assert.False(range.Hud.TouchPad.ActiveSelf);
        range.StepSeconds(2f);
        Assert.True(range.Hud.TouchPad.ActiveSelf);

        var heading = range.Hunter.Transform.EulerAngles.Y;
        range.Host.HoldKey(Greenwood.Platform.Input.Key.E, true);
        range.Step(30);
        range.Host.HoldKey(Greenwood.Platform.Input.Key.E, false);
        range.Step();
        // Zero decimals compares whole degrees: 90.1 and 90.4 would count as the same heading, so
        // the key has to turn him noticeably.
        Assert.NotEqual(heading, range.Hunter.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void Blocked_walking_animations_stay_blocked_until_unblocked()
    {
        var range = HunterRange.Start();
        // Blocked while he still stands idle. Both halves then push alike, so only the unblocking
        // can account for the change of clip.
        range.PlayScreen.BlockUpdateAnimations();
        Push(range, new Vector2(0, 1), 10);
        Assert.Equal(HunterClips.Idle, Strongest(range));
        range.PlayScreen.UnblockUpdateAnimations();
        Push(range, new Vector2(0, 1), 10);
        Assert.Equal(HunterClips.SwordWalk, Strongest(range));
    }

    /// <summary>The forest's fallen logs that stand higher than a step: walked into square-on the hunter stops at
    /// each; at a slant he slides along it. None is stepped over or walked through.</summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(35f)]
    public void The_hunter_stops_at_fallen_logs_and_slides_along_them(float angle)
    {
        var range = HunterRange.Start();
        var logs = range.Host.Scenes.ActiveScene!.Roots.Select(r => r.Transform.FindDeep("Logs")).First(t => t is not null)!;
        var hunter = range.Hunter.Transform;
        var controller = range.Hunter.GetRequiredComponent<Greenwood.Platform.Physics.CharacterController>();
        var tested = 0;
        for (var i = 0; i < logs.ChildCount; i++)
        {
            var log = logs.GetChild(i);
            var solid = log.GameObject.GetRequiredComponent<Greenwood.Platform.Physics.CapsuleCollider>();
            // The log's right axis, flattened, is taken as its length. Across is that turned a
            // quarter in the ground plane: along (1, 0, 0) gives across (0, 0, 1).
            var along = Vector3.Normalize(log.Right with { Y = 0 });
            var across = new Vector3(-along.Z, 0, along.X);
            // 1.5 m out to one side and 1.5 m back from the middle, so a slanted walk has log
            // ahead of it to slide along.
            var start = log.Position + across * 1.5f - along * 1.5f;
            // Measured from the ground on the hunter's side: on a slope a log may lie lower than a step there.
            var highest = new[] { log.Position, start, log.Position + across * 0.6f }.Max(p => range.Layout.World.Height(p.X, p.Z));
            // Logs he could step over are skipped; the extra 0.1 m also leaves out those near the
            // limit.
            if (solid.BoundsMax.Y - highest < controller.StepOffset + 0.1f) continue;
            tested++;
            hunter.Position = start with { Y = range.Layout.World.Height(start.X, start.Z) + 0.05f };
            var rad = angle * MathF.PI / 180;
            // At 90 degrees he faces straight at the log. At 35 the heading is about 0.57 towards
            // it and 0.82 along it.
            hunter.Forward = -across * MathF.Sin(rad) + along * MathF.Cos(rad);
            range.Step(2);
            var from = hunter.Position;
            // About 1.8 m of walking: along the log a slant stays within its length.
            Push(range, new Vector2(0, 1), 60);
            var moved = hunter.Position - from;
            // Across is positive on the side he started from. Unhindered, 1.8 m square-on from 1.5
            // m out would end near -0.3, past the middle, and fail.
            Assert.True(Vector3.Dot(hunter.Position - log.Position, across) > controller.Radius, $"walked over or through {log.GameObject.Name}");
            // At 35 degrees the part along the log is about 0.82 * 1.8 = 1.5 m, so 1 m allows for
            // some loss in sliding. Square-on there is no such part to check.
            if (angle < 90) Assert.True(Vector3.Dot(moved, along) > 1f, $"stuck on {log.GameObject.Name} instead of sliding along it");
        }
        // Without this the test would pass even if every log had been skipped; at least six must
        // be tried.
        Assert.True(tested > 5, "too few logs stand higher than a step");
    }
}
