using Greenwood.Platform.Core;
using Greenwood.Platform.Input;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Scripting;

/// <summary>A script played into the window: its input joins each frame's snapshot, and what it asks of the
/// window (a screenshot of this frame, a new size) waits here until the frame can do it.</summary>
public sealed class ScriptDriver : IScriptHost
{
    private readonly ScriptRunner _runner;
    private readonly Engine _engine;
    private readonly string _file;
    private string? _screenshot;
    private (int W, int H)? _resize;

    public ScriptDriver(IReadOnlyList<ScriptAction> actions, Engine engine, string file)
    {
        _runner = new ScriptRunner(actions, this);
        _engine = engine;
        _file = file;
    }

    public bool IsFinished => _runner.IsFinished;

    /// <summary>Adds this frame's scripted input; false, with the fault printed, when the script cannot go on.</summary>
    public bool Advance(float deltaTime, InputSnapshot snapshot)
    {
        try
        {
            _runner.Advance(deltaTime, snapshot);
            return true;
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine($"greenwood: script {_file}:{e.Message}");
            return false;
        }
    }

    /// <summary>The screenshot asked for this frame, once.</summary>
    public string? TakeScreenshotRequest()
    {
        var name = _screenshot;
        _screenshot = null;
        return name;
    }

    /// <summary>After the frame is presented: resizes the window if the script asked.</summary>
    public void ApplyResize()
    {
        if (_resize is not { } r) return;
        SetWindowSize(r.W, r.H);
        _resize = null;
    }

    public bool ObjectExists(string path) => _engine.FindByPath(path) is not null;
    public void RequestScreenshot(string fileName) => _screenshot = fileName;
    public void RequestResize(int width, int height) => _resize = (width, height);
}
