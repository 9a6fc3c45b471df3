using System.Collections.Concurrent;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Characters;

/// <summary>One mesh per part kind and colour scheme, shared by every model that uses it, so the desktop
/// uploads it once. Scenes may be built off the main thread, hence the concurrent map.</summary>
internal static class MeshCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new();

    public static Mesh Get(string key, Func<Mesh> build) =>
        Meshes.GetOrAdd(key, _ => new Lazy<Mesh>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
