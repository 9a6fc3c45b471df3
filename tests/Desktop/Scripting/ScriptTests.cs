/*
 * Covers input scripts in two stages. ScriptParser turns text into a list of actions, each
 * carrying its line number, and rejects malformed lines before anything runs. ScriptRunner then
 * plays the list: each Advance call fills one frame's InputSnapshot and stops at a wait or a
 * screenshot, so actions with neither between them share a frame. Faults that depend on running
 * state, such as a missing widget or a finger that is not down, appear only at that stage. The
 * runner asks its IScriptHost about objects, screenshots and resizes, and a recording fake plays
 * that role here.
 */
using System.Numerics;
using Greenwood.Desktop.Scripting;
using Greenwood.Platform.Input;

namespace Greenwood.Tests.Desktop.Scripting;

public class ScriptParserTests
{
    /// <summary>
    /// The leading 1 in each expected action is its line number. The rows also pin the lenient
    /// spots: extra spaces and a trailing # comment are dropped, f11 is read as F11 whatever its
    /// case, a bare 7 means Digit7, and both "frame" and "frames" are accepted.
    /// </summary>
    public static TheoryData<string, ScriptAction> Lines => new()
    {
        { "click Canvas/Menu/Play", new PointerAt(1, PointerAction.Click, "Canvas/Menu/Play") },
        { "  down   Canvas/Fire  # aim", new PointerAt(1, PointerAction.Down, "Canvas/Fire") },
        { "up Canvas/Fire", new PointerAt(1, PointerAction.Up, "Canvas/Fire") },
        { "key Escape", new KeyTap(1, Key.Escape) },
        { "key f11", new KeyTap(1, Key.F11) },
        { "key 7", new KeyTap(1, Key.Digit7) },
        { "hold W", new KeyHold(1, Key.W, true) },
        { "release W", new KeyHold(1, Key.W, false) },
        { "touch began 1 640 360.5", new TouchAt(1, TouchPhase.Began, 1, new Vector2(640, 360.5f)) },
        { "touch ended 0 10 20", new TouchAt(1, TouchPhase.Ended, 0, new Vector2(10, 20)) },
        { "stick 0 -1", new StickAt(1, new Vector2(0, -1)) },
        { "wait 10 frames", new WaitFrames(1, 10) },
        { "wait 1 frame", new WaitFrames(1, 1) },
        { "wait 1.5 s", new WaitSeconds(1, 1.5f) },
        { "screenshot menu.png", new Screenshot(1, "menu.png") },
        { "resize 1600 900", new Resize(1, 1600, 900) },
        { "exit", new Exit(1) },
    };

    [Theory, MemberData(nameof(Lines))]
    public void Each_action_reads_as_written(string line, ScriptAction expected) =>
        Assert.Equal(expected, Assert.Single(ScriptParser.Parse(line)));

    [Theory]
    [InlineData("clik Canvas/Play", "unknown action 'clik'")]
    [InlineData("click", "expected 'click <widget path>'")]
    [InlineData("key Banana", "unknown key 'Banana'")]
    [InlineData("key None", "unknown key 'None'")]
    [InlineData("touch began x 1 2", "finger 'x' is not a whole number")]
    [InlineData("touch lifted 0 1 2", "touch phase 'lifted'")]
    [InlineData("wait 3 minutes", "wait unit 'minutes'")]
    [InlineData("wait -2 frames", "negative")]
    [InlineData("wait NaN s", "not a number")]
    [InlineData("screenshot ../../etc/x.png", "plain file name")]
    [InlineData("screenshot /tmp/x.png", "plain file name")]
    [InlineData("screenshot shot.bmp", "must end in .png")]
    [InlineData("resize 10 10", "outside 64..16384")]
    [InlineData("stick 2 0", "-1..1")]
    public void A_faulty_line_is_reported_with_its_number(string line, string reason)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("# setup\n\nwait 1 frames\n" + line));
        Assert.StartsWith("4: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Comments_and_blank_lines_keep_the_line_numbers()
    {
        var actions = ScriptParser.Parse("# a\n\nkey A\r\n  # b\nexit\n");
        Assert.Equal([3, 5], actions.Select(a => a.Line));
    }
}

public class ScriptRunnerTests
{
    private sealed class FakeHost : IScriptHost
    {
        public HashSet<string> Objects { get; } = ["Canvas/Play"];
        public List<string> Shots { get; } = [];
        public List<(int, int)> Resizes { get; } = [];
        /// <summary>
        /// Knows a single path unless a test adds more, so a click on another path fails.
        /// </summary>
        public bool ObjectExists(string path) => Objects.Contains(path);
        public void RequestScreenshot(string fileName) => Shots.Add(fileName);
        public void RequestResize(int width, int height) => Resizes.Add((width, height));
    }

    /// <summary>Runs frames until the script ends; the snapshot of every frame.</summary>
    private static List<InputSnapshot> Run(string script, FakeHost? host = null, int maxFrames = 100)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(script), host ?? new FakeHost());
        var frames = new List<InputSnapshot>();
        // The cap stops a script that never ends; the frames so far are then returned without an
        // error.
        while (!runner.IsFinished && frames.Count < maxFrames)
        {
            // A fresh snapshot per frame means the runner must write held keys and resting fingers
            // again each time, as nothing carries over from the last one.
            var s = new InputSnapshot();
            runner.Advance(1f / 60f, s);
            frames.Add(s);
        }
        return frames;
    }

    [Fact]
    public void Waits_hold_the_next_action_back_by_whole_frames()
    {
        // A and the wait are both read in frame 0, and B follows in frame 3. That is also the last
        // frame: the script does not stay open for B's release.
        var frames = Run("key A\nwait 3 frames\nkey B");
        Assert.Contains(Key.A, frames[0].KeysPressed);
        Assert.DoesNotContain(frames.Take(3), f => f.KeysPressed.Contains(Key.B));
        Assert.Contains(Key.B, frames[3].KeysPressed);
        Assert.Equal(4, frames.Count);
    }

    [Fact]
    public void Seconds_are_counted_in_frame_time()
    {
        // The wait starts in frame 0, so index 6 comes six steps of 1/60 s, or 0.1 s, later.
        var frames = Run("wait 0.1 s\nkey B");
        // 0.1 s at 60 frames a second: the key comes on the seventh frame.
        Assert.Equal(6, frames.FindIndex(f => f.KeysPressed.Contains(Key.B)));
    }

    [Fact]
    public void A_tapped_key_is_released_on_the_next_frame_and_a_held_one_stays_down()
    {
        var frames = Run("key Space\nhold W\nwait 3 frames\nrelease W\nwait 1 frames");
        Assert.Contains(Key.Space, frames[0].KeysHeld);
        Assert.Contains(Key.Space, frames[1].KeysReleased);
        Assert.DoesNotContain(Key.Space, frames[1].KeysHeld);
        Assert.All(frames.Take(3), f => Assert.Contains(Key.W, f.KeysHeld));
        // KeysPressed marks just the frame in which the key goes down, while KeysHeld repeats it
        // in frames 0 to 2.
        Assert.Single(frames, f => f.KeysPressed.Contains(Key.W));
        Assert.Contains(Key.W, frames[3].KeysReleased);
        Assert.DoesNotContain(Key.W, frames[3].KeysHeld);
    }

    [Fact]
    public void A_finger_goes_down_rests_moves_and_lifts()
    {
        var frames = Run("touch began 2 100 100\nwait 2 frames\ntouch moved 2 130 90\nwait 1 frames\ntouch ended 2 130 90");
        // Frame 1 has no touch action of its own; the runner supplies the Stationary touch while
        // the finger is down.
        Assert.Equal(
            [TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended],
            frames.Select(f => Assert.Single(f.Touches).Phase));
        // The delta is measured from the finger's previous position: 130 - 100 = 30 and 90 - 100 =
        // -10.
        Assert.Equal(new Vector2(30, -10), frames[2].Touches[0].DeltaPosition);
    }

    [Theory]
    [InlineData("click Canvas/Missing", "1: no object at 'Canvas/Missing' in the loaded scenes")]
    [InlineData("touch moved 0 1 1", "1: finger 0 is not down")]
    [InlineData("touch began 0 1 1\ntouch began 0 2 2", "2: finger 0 is down already")]
    public void Faults_found_while_running_name_their_line(string script, string message)
    {
        var e = Assert.Throws<ScriptException>(() => Run(script));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Clicks_aim_at_their_widget_and_a_screenshot_ends_its_frame()
    {
        var host = new FakeHost();
        var frames = Run("click Canvas/Play\nscreenshot a.png\nresize 800 600\nexit\nkey A", host);
        Assert.Equal(new PointerEvent(PointerAction.Click, Vector2.Zero, "Canvas/Play"), Assert.Single(frames[0].PointerEvents));
        Assert.Equal(["a.png"], host.Shots);
        Assert.Equal([(800, 600)], host.Resizes);
        // The screenshot's frame is the click's frame; the rest runs on the next, where exit skips "key A".
        Assert.Equal(2, frames.Count);
        Assert.DoesNotContain(frames, f => f.KeysPressed.Contains(Key.A));
    }
}
