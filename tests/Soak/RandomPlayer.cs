using System.Numerics;
using Greenwood.Content.Scenes;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;
using Greenwood.Platform.UI;
using Greenwood.Tests.Game.menu;

namespace Greenwood.Tests.Soak;

/// <summary>A player who does anything a finger, a mouse or a keyboard can, in any order, at any pace:
/// presses whatever button is on screen, drags and taps anywhere, holds and taps keys, pushes the stick,
/// leaves the game alone for minutes, and now and then heads for a level of its choice from the menu.
/// Every choice comes from one seeded source, so a seed replays the same game.</summary>
public sealed class RandomPlayer(Random random)
{
    private static readonly Key[] Keys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Q, Key.E, Key.R, Key.F, Key.H,
        Key.Space, Key.Enter, Key.Escape, Key.LeftShift, Key.Tab, Key.F1,
        Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit5, Key.Digit9,
    ];

    // Frame times of fast and slow machines and of a hitch; the engine clamps the longest.
    private static readonly float[] FrameTimes = [1 / 60f, 1 / 60f, 1 / 60f, 1 / 144f, 1 / 30f, 0.25f, 1f];

    private readonly Queue<Action<HeadlessHost>> _plan = new();
    private int _waitFrames;

    /// <summary>What the player did lately, for the report of a failing seed.</summary>
    public Queue<string> Recent { get; } = new();

    /// <summary>Levels the player can choose in the menu: those whose button is open.</summary>
    public Func<int, bool> LevelOpen { get; set; } = _ => true;

    /// <summary>Gives the next frame its input: goes on with the current plan, or makes a new one.</summary>
    public void Act(HeadlessHost host)
    {
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return;
        }
        if (_plan.Count == 0) Plan(host);
        _plan.Dequeue()(host);
    }

    private void Plan(HeadlessHost host)
    {
        var inMenu = host.Scenes.ActiveScene?.Name == GameScenes.Menu;
        var roll = random.Next(100);
        switch (roll)
        {
            case < 38: PressAButton(host); break;
            case < 46: Drag(host); break;
            case < 53: TapKey(); break;
            case < 60: HoldKey(); break;
            case < 67: PushStick(); break;
            case < 71: LookAround(); break;
            case < 78: Idle(random.Next(100) < 10 ? random.Next(3000, 20_000) : random.Next(10, 600)); break;
            case < 82: ChangePace(host); break;
            case < 98 when inMenu: HeadForALevel(); break;
            case < 98: LeaveTheHunt(); break;
            default: Idle(1); break;
        }
    }

    private void Note(string what)
    {
        Recent.Enqueue(what);
        if (Recent.Count > 30) Recent.Dequeue();
    }

    private void Then(Action<HeadlessHost> step) => _plan.Enqueue(step);

    private void Wait(int frames) => Then(_ => _waitFrames = frames);

    /// <summary>A click where the named button shows, as a finger would land on it: whatever covers the
    /// button (an advert, another panel) takes the click instead.</summary>
    private void ClickOn(string path) => Then(h =>
    {
        if (h.Engine.TryGetSystem<UiSystem>() is not { } ui) return;
        foreach (var node in ui.Walk())
        {
            if (node.Widget is not Button || node.Widget.GameObject.Path != path) continue;
            var centre = new Vector2(node.Placement.Rect.X + node.Placement.Rect.Width / 2, node.Placement.Rect.Y + node.Placement.Rect.Height / 2);
            h.PointerDownAt(centre);
            h.PointerUpAt(centre);
            return;
        }
    });

    private void PressAButton(HeadlessHost host)
    {
        var buttons = host.Engine.TryGetSystem<UiSystem>() is { } ui
            ? ui.Walk().Where(n => n.Widget is Button { CanReceive: true } && !n.Placement.Canvas!.IsWorldSpace).ToArray()
            : [];
        if (buttons.Length == 0)
        {
            Idle(1);
            return;
        }
        var node = buttons[random.Next(buttons.Length)];
        var rect = node.Placement.Rect;
        // Anywhere on the button, as a finger lands; the topmost widget there takes it.
        var at = new Vector2(rect.X + rect.Width * (0.1f + 0.8f * random.NextSingle()), rect.Y + rect.Height * (0.1f + 0.8f * random.NextSingle()));
        var path = node.Widget.GameObject.Path;
        if (random.Next(4) == 0)
        {
            // Held a while before it is let go, as a slow press is.
            var hold = random.Next(1, 40);
            Note($"press {path} at {at} for {hold} frames");
            Then(h => h.PointerDownAt(at));
            Wait(hold);
            Then(h => h.PointerUpAt(at));
        }
        else
        {
            Note($"click {path} at {at}");
            Then(h =>
            {
                h.PointerDownAt(at);
                h.PointerUpAt(at);
            });
        }
    }

    private Vector2 Anywhere(HeadlessHost host) =>
        new(host.ScreenSize.X * random.NextSingle(), host.ScreenSize.Y * random.NextSingle());

    private void Drag(HeadlessHost host)
    {
        var finger = random.Next(3);
        var from = Anywhere(host);
        var to = Anywhere(host);
        var frames = random.Next(1, 90);
        Note($"drag finger {finger} {from} -> {to} over {frames} frames");
        Then(h => h.TouchBegan(finger, from));
        for (var i = 1; i <= frames; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)frames);
            Then(h => h.TouchMoved(finger, at));
        }
        // Now and then a finger rests before it lifts.
        if (random.Next(3) == 0) Wait(random.Next(1, 120));
        Then(h => h.TouchEnded(finger));
    }

    private void TapKey()
    {
        var key = Keys[random.Next(Keys.Length)];
        Note($"key {key}");
        Then(h => h.PressKey(key));
    }

    private void HoldKey()
    {
        var key = Keys[random.Next(Keys.Length)];
        var frames = random.Next(1, 400);
        Note($"hold {key} for {frames} frames");
        Then(h => h.HoldKey(key, true));
        Wait(frames);
        Then(h => h.HoldKey(key, false));
    }

    private void PushStick()
    {
        var angle = random.NextSingle() * MathF.Tau;
        var stick = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.NextSingle();
        var frames = random.Next(1, 600);
        Note($"stick {stick} for {frames} frames");
        for (var i = 0; i < frames; i++) Then(h => h.SetMoveStick(stick));
    }

    private void LookAround()
    {
        var frames = random.Next(1, 120);
        var drag = new Vector2(random.Next(-40, 41), random.Next(-20, 21));
        Note($"look {drag} a frame for {frames} frames");
        for (var i = 0; i < frames; i++) Then(h => h.DragLook(drag));
    }

    private void Idle(int frames)
    {
        Note($"idle {frames} frames");
        Wait(frames);
    }

    private void ChangePace(HeadlessHost host)
    {
        var frameTime = FrameTimes[random.Next(FrameTimes.Length)];
        Note($"frame time {frameTime:F4} s");
        Then(h => h.FrameTime = frameTime);
    }

    /// <summary>From the menu, the way a player picks a level: play, the level's page, the level, play.
    /// A locked level's button is pressed all the same, as an impatient player would.</summary>
    private void HeadForALevel()
    {
        var level = random.Next(1, 11);
        if (random.Next(4) != 0)
            for (var tries = 0; tries < 10 && !LevelOpen(level); tries++) level = random.Next(1, 11);
        Note($"head for level {level}");
        ClickOn(MenuPaths.Play);
        Wait(random.Next(1, 30));
        if (level > 5) ClickOn(MenuPaths.PageNext);
        ClickOn(MenuPaths.Level(level));
        Wait(random.Next(1, 30));
        ClickOn(MenuPaths.PlayLevel);
        Wait(random.Next(200, 400));
    }

    /// <summary>Out of a hunt by the panels: pause and menu, or the menu of whichever panel is open.</summary>
    private void LeaveTheHunt()
    {
        Note("leave the hunt");
        ClickOn("HUD/onPlayScreen/PauseBtn");
        Wait(random.Next(1, 60));
        var panel = new[] { "Pause", "Pause", "Fail", "Clear" }[random.Next(4)];
        ClickOn($"Panels/{panel}/Body/Menu");
    }
}
