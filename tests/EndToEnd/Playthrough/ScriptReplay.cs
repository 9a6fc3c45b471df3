using Greenwood.Desktop.Scripting;
using Greenwood.Platform.Hosting;
using Greenwood.Platform.Input;

namespace Greenwood.Tests.EndToEnd.Playthrough;

/// <summary>Plays a committed window script on a headless host, frame for frame as the window would.</summary>
public static class ScriptReplay
{
    /// <summary>Plays <paramref name="script"/> (a file of docs/scripts); each screenshot steps the frame it ends
    /// and then calls <paramref name="onScreenshot"/>.</summary>
    public static void Play(HeadlessHost host, string script, Action<Screenshot>? onScreenshot = null)
    {
        foreach (var action in ScriptParser.ParseFile(CommittedScripts.PathOf(script)))
        {
            switch (action)
            {
                case PointerAt { Action: PointerAction.Click } click: host.Click(click.Path); break;
                case KeyTap tap: host.PressKey(tap.Key); break;
                case KeyHold hold: host.HoldKey(hold.Key, hold.Down); break;
                case TouchAt { Phase: TouchPhase.Began } t: host.TouchBegan(t.Finger, t.Position); break;
                case TouchAt { Phase: TouchPhase.Moved } t: host.TouchMoved(t.Finger, t.Position); break;
                case TouchAt { Phase: TouchPhase.Ended } t: host.TouchEnded(t.Finger); break;
                case WaitFrames wait: host.Step(wait.Frames); break;
                case Screenshot shot:
                    // The window shows the frame the screenshot ends.
                    host.Step();
                    onScreenshot?.Invoke(shot);
                    break;
                case Exit: break;
                default: throw new InvalidOperationException($"{script}:{action.Line}: {action.GetType().Name} is not played here");
            }
        }
    }
}
