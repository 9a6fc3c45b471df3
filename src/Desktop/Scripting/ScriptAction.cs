using System.Numerics;
using Greenwood.Platform.Input;

namespace Greenwood.Desktop.Scripting;

/// <summary>One line of a run script; <see cref="Line"/> is its 1-based line number for error messages.</summary>
public abstract record ScriptAction(int Line);

public sealed record PointerAt(int Line, PointerAction Action, string Path) : ScriptAction(Line);

/// <summary>A key pressed for one frame and released on the next.</summary>
public sealed record KeyTap(int Line, Key Key) : ScriptAction(Line);

/// <summary>A key held down (<see cref="Down"/>) or let go, across frames.</summary>
public sealed record KeyHold(int Line, Key Key, bool Down) : ScriptAction(Line);

public sealed record TouchAt(int Line, TouchPhase Phase, int Finger, Vector2 Position) : ScriptAction(Line);

public sealed record StickAt(int Line, Vector2 Value) : ScriptAction(Line);

public sealed record WaitFrames(int Line, int Frames) : ScriptAction(Line);

public sealed record WaitSeconds(int Line, float Seconds) : ScriptAction(Line);

public sealed record Screenshot(int Line, string FileName) : ScriptAction(Line);

public sealed record Resize(int Line, int Width, int Height) : ScriptAction(Line);

public sealed record Exit(int Line) : ScriptAction(Line);

public sealed class ScriptException(string message) : Exception(message);
