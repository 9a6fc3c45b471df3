using Greenwood.Platform.Timing;

namespace Greenwood.Platform.Scenes;

/// <summary>A scene load in progress; done once the new scene has replaced the old one.</summary>
public sealed class SceneLoadOperation : IYieldOperation
{
    internal SceneLoadOperation(int index, string name)
    {
        Index = index;
        Name = name;
    }

    /// <summary>When the load was asked for, as a <see cref="System.Diagnostics.Stopwatch"/> timestamp.</summary>
    public long RequestedAt { get; } = System.Diagnostics.Stopwatch.GetTimestamp();

    public int Index { get; }
    public string Name { get; }
    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }

    /// <summary>0 while building, 0.9 when built and waiting to be swapped in, 1 when done.</summary>
    public float Progress { get; internal set; }

    internal Task<Scene>? Build;
}
