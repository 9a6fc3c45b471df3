using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform. Static renderers never move after their scene loads,
/// which lets the desktop merge them into batches.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    /// <summary>Multiplies the mesh's vertex colours.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool IsStatic { get; set; }

    /// <summary>Hunters and animals get a soft shadow on the ground below them.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Drawn without sun or fog (sky, effects).</summary>
    public bool Unlit { get; set; }
}
