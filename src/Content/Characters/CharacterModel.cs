using System.Numerics;
using Greenwood.Platform.Animation;
using Greenwood.Platform.Core;
using Greenwood.Platform.Physics;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Characters;

/// <summary>A built hunter or animal: the root object of its rig (standing on its own origin, facing +Z),
/// an <see cref="Animation"/> on the root holding every clip written for that rig (idling by default), and a
/// moving box collider around the rest pose that rays can hit.</summary>
public sealed class CharacterModel
{
    public CharacterModel(SceneObject root, IReadOnlyList<AnimationClip> clips, string idleClip)
    {
        Root = root;
        Clips = clips;
        Bounds = MeasureBounds(root);
        Animation = root.AddComponent<Animation>();
        foreach (var clip in clips) Animation.AddClip(clip);
        Animation.Clip = Clip(idleClip);
        // Dynamic: the model moves every frame and must not make the static tree rebuild.
        Collider = root.AddComponent(new BoxCollider { Center = Bounds.Center, Size = Bounds.Size, IsDynamic = true });
    }

    public SceneObject Root { get; }
    public IReadOnlyList<AnimationClip> Clips { get; }
    public Animation Animation { get; }
    public BoxCollider Collider { get; }

    /// <summary>The box around the rest pose in the root's space: sizes a collider that arrows can hit.</summary>
    public BoundingBox Bounds { get; }

    public AnimationClip Clip(string name) =>
        Clips.FirstOrDefault(c => c.Name == name) ?? throw new KeyNotFoundException($"'{Root.Name}' has no clip '{name}'.");

    /// <summary>The box around every mesh below <paramref name="root"/>, in the root's space.</summary>
    public static BoundingBox MeasureBounds(SceneObject root)
    {
        var toRoot = root.Transform.WorldToLocal;
        BoundingBox? box = null;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is null) continue;
            var b = renderer.Mesh.Bounds.Transform(renderer.Transform.LocalToWorld * toRoot);
            box = box?.Encapsulate(b) ?? b;
        }
        return box ?? new BoundingBox(Vector3.Zero, Vector3.Zero);
    }
}
