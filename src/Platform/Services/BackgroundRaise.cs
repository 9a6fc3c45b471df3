namespace Greenwood.Platform.Services;

/// <summary>Raises a simulated service's notification on a pool thread, as a real service calls back from
/// its network thread. In test mode the caller waits until it is queued, so it is delivered in the same
/// frame's step; otherwise it arrives whenever the pool gets to it.</summary>
internal static class BackgroundRaise
{
    public static void Run(Action raise, bool wait)
    {
        if (!wait)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static r => r(), raise, preferLocal: false);
            return;
        }
        // A work item, not a task: waiting on a task may run it inline, on the main thread.
        using var done = new ManualResetEventSlim();
        ThreadPool.UnsafeQueueUserWorkItem(static s =>
        {
            try { s.raise(); }
            finally { s.done.Set(); }
        }, (raise, done), preferLocal: false);
        done.Wait();
    }
}
