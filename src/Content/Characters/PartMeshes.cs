using System.Collections.Concurrent;
using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Characters;

/// <summary>One mesh per part kind and colour scheme, shared by every model that uses it, so the desktop
/// uploads it once. Scenes may be built off the main thread, hence the concurrent map.</summary>
internal static class PartMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Meshes = new();
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    /// <summary>The mesh <paramref name="build"/> makes for <paramref name="key"/>, built once. A mirrored part is
    /// reflected through the YZ plane (the other side of a symmetric rig) and cached apart from the original.</summary>
    public static Mesh Get(string key, string name, Func<MeshBuilder, MeshBuilder> build, bool mirrored = false) =>
        Meshes.GetOrAdd(mirrored ? key + "/mirrored" : key, _ => new Lazy<Mesh>(() =>
        {
            var b = build(new MeshBuilder());
            if (mirrored) b.Transform(MirrorX);
            return b.Build(name);
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}
