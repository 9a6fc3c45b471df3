using System.Collections;
using Greenwood.Platform.Core;

namespace Greenwood.Platform.Timing;

/// <summary>Something a coroutine can yield and wait on until it reports done.</summary>
public interface IYieldOperation
{
    bool IsDone { get; }
}

/// <summary>Waits for seconds of scaled time, counted from when it is yielded.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running routine, resumed once per frame after the delayed calls.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal double ResumeAt;
    internal long SteppedFrame;
    internal IYieldOperation? WaitingOn;

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine to its next yield.</summary>
    internal void Step(double now)
    {
        while (IsRunning)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                if (_stack.Count == 0) IsRunning = false;
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds wait:
                    ResumeAt = now + wait.Seconds;
                    return;
                case IYieldOperation op:
                    WaitingOn = op;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
    }

    internal bool ReadyAt(double now)
    {
        if (WaitingOn is not null)
        {
            if (!WaitingOn.IsDone) return false;
            WaitingOn = null;
        }
        return now >= ResumeAt;
    }
}
