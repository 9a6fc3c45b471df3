/*
 * Holds assertions that work on any tree of scene objects, whichever character it belongs to.
 * Parts gathers the renderers that MeshesFaceOutwards walks, and Paths spells out names in the
 * slash-separated form a track path takes, relative to the root. Nothing is posed or stored, so
 * the order of calls is free, and a failed check throws at the first offending part.
 */
using System.Numerics;
using Greenwood.Content.Characters;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;

namespace Greenwood.Tests.Content.Characters;

/// <summary>Checks shared by the hunter and animal tests.</summary>
internal static class ModelChecks
{
    public static List<MeshRenderer> Parts(SceneObject root) => root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    public static void ClipsResolve(CharacterModel model, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var clip = model.Clip(name);
            Assert.True(clip.Length > 0, $"{name} has no length");
            var animation = model.Root.GetComponent<Greenwood.Platform.Animation.Animation>();
            Assert.True(animation?.HasClip(name) == true, $"{model.Root.Name}'s animation lacks '{name}'");
            // A clip can be reached through the model and through the Animation component, and
            // both must report the same length.
            Assert.Equal(clip.Length, animation![name]!.Length);
            Assert.NotEmpty(clip.Tracks);
            foreach (var track in clip.Tracks)
            {
                Assert.True(model.Root.Transform.Find(track.Path) is not null, $"{model.Root.Name}/{name}: '{track.Path}' is not a part");
                Assert.True(track.Positions.Length + track.Rotations.Length > 0, $"{name}: '{track.Path}' has no keys");
                foreach (var t in track.Positions.Select(k => k.Time).Concat(track.Rotations.Select(k => k.Time)))
                    Assert.InRange(t, 0f, clip.Length);
            }
        }
    }

    /// <summary>Closed surfaces facing outwards enclose a positive volume; a flipped winding makes it negative.</summary>
    public static void MeshesFaceOutwards(SceneObject root)
    {
        foreach (var renderer in Parts(root))
        {
            var mesh = renderer.Mesh!;
            var volume = 0f;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = mesh.Vertices[mesh.Indices[i]];
                var b = mesh.Vertices[mesh.Indices[i + 1]];
                var c = mesh.Vertices[mesh.Indices[i + 2]];
                var cross = Vector3.Cross(b - a, c - a);
                // Only the triangle's first corner supplies the normal.
                Assert.True(Vector3.Dot(cross, mesh.Normals[mesh.Indices[i]]) > 0, $"{mesh.Name}: triangle {i / 3} is wound against its normal");
                // Signed volume of the tetrahedron between the triangle and the origin. Corners
                // (1,0,0), (0,1,0), (0,0,1) give 1/6, and swapping two gives -1/6; over a closed
                // mesh the excess cancels.
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            }
            Assert.True(volume > 0, $"{mesh.Name} faces inwards (volume {volume})");
        }
    }

    public static HashSet<string> Paths(SceneObject root)
    {
        var set = new HashSet<string>();
        void Walk(Transform t, string prefix)
        {
            foreach (var child in t.Children)
            {
                var path = prefix + child.GameObject.Name;
                // Siblings with equal names would share a path, leaving a track unable to tell
                // them apart.
                Assert.True(set.Add(path), $"two parts at '{path}'");
                Walk(child, path + "/");
            }
        }
        Walk(root.Transform, "");
        return set;
    }
}
