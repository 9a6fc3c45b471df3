using Greenwood.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Greenwood.Desktop.Rendering;

/// <summary>Each engine mesh uploaded once, found again by reference. Meshes not drawn since the last scene
/// change are released after the next one, so a level's meshes do not outlive it for long.</summary>
public sealed class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];
    private int _generation;

    private sealed class Entry(List<RlMesh> parts)
    {
        public List<RlMesh> Parts { get; } = parts;
        public int LastUsed { get; set; }
    }

    public int Count => _entries.Count;

    public List<RlMesh> Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry(GpuMesh.Upload(mesh.Vertices.AsSpan(), mesh.Normals.AsSpan(), mesh.Colors.AsSpan(), mesh.Indices.AsMemory()));
            _entries[mesh] = entry;
        }
        entry.LastUsed = _generation;
        return entry.Parts;
    }

    /// <summary>Called at a scene change: frees what was not drawn during the scene before last.</summary>
    public void SceneChanged()
    {
        _stale.Clear();
        foreach (var (mesh, entry) in _entries)
            if (entry.LastUsed < _generation - 1) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            GpuMesh.Unload(_entries[mesh].Parts);
            _entries.Remove(mesh);
        }
        _generation++;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) GpuMesh.Unload(entry.Parts);
        _entries.Clear();
    }
}
