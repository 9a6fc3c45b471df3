using System.Globalization;
using System.Numerics;
using System.Text;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;

namespace Greenwood.Tests.EndToEnd.Playthrough;

/// <summary>Everything a player can do to the game: press and hold keys, touch the screen and click widgets.
/// Optionally writes what it did as a window script (docs/scripts/), frame by frame, so the same play can be
/// replayed in the real window at the benchmark's fixed frame time and photographed.</summary>
internal sealed class PlayerHands(HeadlessHost host, StringBuilder? script = null, int framesBefore = 0)
{
    private readonly Dictionary<int, Vector2> _fingers = [];
    private int _idleFrames = framesBefore;

    public HeadlessHost Host => host;

    public void Press(Key key)
    {
        host.PressKey(key);
        Write($"key {key}");
    }

    public void Hold(Key key, bool down)
    {
        host.HoldKey(key, down);
        Write($"{(down ? "hold" : "release")} {key}");
    }

    public void Click(string path)
    {
        host.Click(path);
        Write($"click {path}");
    }

    /// <summary>Mouse motion while the window holds the pointer, as the bow aim reads it. Window scripts have no
    /// mouse verb, so a recorded script leaves it out.</summary>
    public void MoveMouse(Vector2 pixels) => host.MoveAim(pixels);

    /// <summary>Screens report whole pixels; so does a script.</summary>
    private static Vector2 Pixel(Vector2 at) => new(MathF.Round(at.X), MathF.Round(at.Y));

    public void TouchBegan(int finger, Vector2 at)
    {
        at = Pixel(at);
        host.TouchBegan(finger, at);
        _fingers[finger] = at;
        Write(string.Create(CultureInfo.InvariantCulture, $"touch began {finger} {at.X} {at.Y}"));
    }

    public void TouchMoved(int finger, Vector2 at)
    {
        at = Pixel(at);
        host.TouchMoved(finger, at);
        _fingers[finger] = at;
        Write(string.Create(CultureInfo.InvariantCulture, $"touch moved {finger} {at.X} {at.Y}"));
    }

    public void TouchEnded(int finger)
    {
        host.TouchEnded(finger);
        var at = _fingers[finger];
        _fingers.Remove(finger);
        Write(string.Create(CultureInfo.InvariantCulture, $"touch ended {finger} {at.X} {at.Y}"));
    }

    /// <summary>A window script's screenshot holds up the rest of its frame, so the wait after it is a frame shorter.</summary>
    public void Screenshot(string name)
    {
        Write($"screenshot {name}");
        _idleFrames = -1;
    }

    /// <summary>Ends a written script after the frames played since the last action.</summary>
    public void Exit() => Write("exit");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            _idleFrames++;
        }
    }

    private void Write(string line)
    {
        if (script is null) return;
        if (_idleFrames > 0) script.AppendLine(CultureInfo.InvariantCulture, $"wait {_idleFrames} frames");
        _idleFrames = 0;
        script.AppendLine(line);
    }
}
