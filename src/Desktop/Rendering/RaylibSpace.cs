using System.Numerics;

namespace Greenwood.Desktop.Rendering;

/// <summary>The one place where the engine's left-handed space (Y up, Z forward) becomes Raylib's right-handed
/// one: Z is negated on positions, normals and matrices, and triangles swap two corners so that the engine's
/// clockwise front faces arrive as the counter-clockwise front faces OpenGL culls by.</summary>
public static class RaylibSpace
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>An engine world matrix (row vectors, System.Numerics) as the same transform in Raylib space.</summary>
    public static Matrix4x4 Matrix(Matrix4x4 engine) => FlipZ * engine * FlipZ;

    /// <summary>The matrix as Raylib's DrawMesh expects it: Raylib-cs hands System.Numerics matrices to C transposed.</summary>
    public static Matrix4x4 ForDrawMesh(Matrix4x4 engine) => Matrix4x4.Transpose(Matrix(engine));

    /// <summary>Index order with every triangle's winding reversed.</summary>
    public static void ReverseWinding(Span<int> indices)
    {
        for (var i = 0; i + 2 < indices.Length; i += 3)
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
    }

    /// <summary>The Raylib camera for an engine camera pose: position, target one metre ahead, up.</summary>
    public static (Vector3 Position, Vector3 Target, Vector3 Up) Camera(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return (Point(position), Point(position + forward), Direction(up));
    }

    /// <summary>What OpenGL does with a Raylib-space point for that camera: the window pixel it lands on,
    /// from the top-left like Raylib's screen coordinates, and its clip-space w (positive in front).</summary>
    public static (Vector2 Pixel, float W) Project(Vector3 raylibPoint, (Vector3 Position, Vector3 Target, Vector3 Up) camera,
        float verticalFovDegrees, float near, float far, int width, int height)
    {
        // System.Numerics builds right-handed view and projection matrices, the same ones rlgl builds.
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(verticalFovDegrees * MathF.PI / 180f, (float)width / height, near, far);
        var clip = Vector4.Transform(new Vector4(raylibPoint, 1), view * projection);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return (new Vector2((ndc.X + 1) * 0.5f * width, (1 - ndc.Y) * 0.5f * height), clip.W);
    }
}
