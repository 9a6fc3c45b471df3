/*
 * Makes an animal from boxes: Create sets up the scene objects, and MeshOf builds the kind's mesh
 * from its entry in Looks. StandInMesh.Shared keeps one mesh per kind, so animals of a kind share
 * it, and a changed look shows only for meshes not yet built.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Rendering;

namespace Greenwood.Content.Scenes.Forest;

/// <summary>Blocky animals by kind until the animal models land: a body, a head and four legs in the
/// kind's colours and size.</summary>
internal static class StandInAnimals
{
    /// <summary>
    /// Body is width, height and length in metres; head, legs and antlers take their sizes from it.
    /// </summary>
    private sealed record Look(Vector3 Body, float LegHeight, string Coat, string Head);

    private static readonly Dictionary<string, Look> Looks = new()
    {
        ["stag"] = new(new(0.6f, 0.7f, 1.5f), 0.8f, "#8a5a32", "#6e4526"),
        ["doe"] = new(new(0.5f, 0.6f, 1.2f), 0.7f, "#a0703f", "#8a5a32"),
        ["deer"] = new(new(0.5f, 0.6f, 1.3f), 0.75f, "#9a6a3a", "#7a5030"),
        ["boar"] = new(new(0.6f, 0.6f, 1.2f), 0.35f, "#4a3a30", "#3a2d25"),
        ["rabbit"] = new(new(0.25f, 0.25f, 0.4f), 0.1f, "#b0a090", "#a09080"),
        ["fox"] = new(new(0.3f, 0.3f, 0.8f), 0.3f, "#c4602a", "#e0e0d0"),
        ["moose"] = new(new(0.9f, 1.0f, 2.2f), 1.1f, "#4a3525", "#3a2a1e"),
        ["bear"] = new(new(1.0f, 1.0f, 1.9f), 0.6f, "#3a2a20", "#2e2119"),
        ["wolf"] = new(new(0.4f, 0.45f, 1.2f), 0.5f, "#7a7a78", "#5a5a58"),
        ["gorilla"] = new(new(1.0f, 1.3f, 0.8f), 0.6f, "#2a2a2c", "#3a3a3c"),
        ["goat"] = new(new(0.4f, 0.45f, 0.9f), 0.45f, "#e8e2d0", "#d0c8b0"),
    };

    public static IEnumerable<string> Kinds => Looks.Keys;

    public static SceneObject Create(SceneObject parent, string name, string kind, Vector3 localPosition, float heading = 0)
    {
        var animal = new SceneObject(name, parent);
        animal.Transform.LocalPosition = localPosition;
        animal.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
        // The mesh sits on a child, so the returned root carries just the place and heading.
        var model = new SceneObject("Model", animal);
        model.AddComponent(new MeshRenderer { Mesh = MeshOf(kind), CastsBlobShadow = true });
        return animal;
    }

    private static Mesh MeshOf(string kind) => StandInMesh.Shared($"standin/animal/{kind}", m =>
    {
        // Kinds are matched by exact lower-case name; an unknown one throws here, before anything
        // is cached.
        var look = Looks[kind];
        var b = look.Body;
        // The body rests on the legs: a stag's centre is at 0.8 + 0.35 = 1.15 m.
        var bodyY = look.LegHeight + b.Y / 2;
        m.Box(new Vector3(0, bodyY, 0), b, look.Coat);
        var headSize = new Vector3(b.X * 0.7f, b.Y * 0.7f, b.X * 0.9f);
        // Half of each length added together sets the head flush against the body's +Z end, the
        // animal's front.
        m.Box(new Vector3(0, bodyY + b.Y * 0.45f, b.Z / 2 + headSize.Z / 2), headSize, look.Head);
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            m.Box(new Vector3(x * b.X * 0.35f, look.LegHeight / 2, z * b.Z * 0.38f), new Vector3(b.X * 0.2f, look.LegHeight, b.X * 0.2f), look.Head);
        if (kind is "stag" or "moose")
            m.Box(new Vector3(0, bodyY + b.Y * 1.1f, b.Z / 2 + headSize.Z * 0.3f), new Vector3(b.X * 1.6f, b.Y * 0.25f, 0.1f), "#d8c8a0");
        return m;
    });
}
