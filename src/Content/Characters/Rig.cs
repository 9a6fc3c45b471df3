using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Characters;

/// <summary>Builds a model as a tree of named parts, each its own object with its pivot at its joint,
/// and remembers where each part sits so clips can be written by part name.</summary>
internal sealed class Rig
{
    private readonly Dictionary<string, Transform> _parts = [];

    public Rig(string name) => Root = new SceneObject(name);

    public SceneObject Root { get; }
    public IReadOnlyDictionary<string, Transform> Parts => _parts;

    public Transform this[string part] => _parts.TryGetValue(part, out var t)
        ? t
        : throw new KeyNotFoundException($"Rig '{Root.Name}' has no part '{part}'.");

    /// <summary>Adds a part below <paramref name="parent"/> (null: the root) at its joint position, turned by
    /// <paramref name="restEuler"/>, drawn with <paramref name="mesh"/>.</summary>
    public Transform Add(string name, string? parent, Vector3 joint, Mesh? mesh, Vector3 restEuler = default, bool blobShadow = false)
    {
        if (_parts.ContainsKey(name)) throw new InvalidOperationException($"Rig '{Root.Name}' already has a part '{name}'.");
        var obj = new SceneObject(name, parent is null ? Root.Transform : this[parent]);
        obj.Transform.LocalPosition = joint;
        obj.Transform.LocalRotation = MathUtil.Euler(restEuler);
        if (mesh is not null)
        {
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.IsStatic = false;
            renderer.CastsBlobShadow = blobShadow;
        }
        _parts.Add(name, obj.Transform);
        return obj.Transform;
    }

    /// <summary>"hips/spine/chest": the path of names from below the root down to the part.</summary>
    public string PathOf(string part)
    {
        var names = new List<string>();
        for (var t = this[part]; t != Root.Transform && t is not null; t = t.Parent!) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
