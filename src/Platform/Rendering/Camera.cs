using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;

namespace Greenwood.Platform.Rendering;

/// <summary>A view into the scene. The active, enabled camera with the highest depth is the one drawn.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public Color ClearColor { get; set; } = new(0.55f, 0.68f, 0.8f);

    /// <summary>World to view, in the engine's left-handed space: view space looks down +Z.</summary>
    public Matrix4x4 ViewMatrix => Transform.WorldToLocalRigid();

    /// <summary>Where a world point lands in a window of the given size, in pixels from the bottom-left, with
    /// the distance in front of the camera as Z (negative when behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var aspect = width / height;
        var z = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
        var ndcX = view.X * f / aspect / z;
        var ndcY = view.Y * f / z;
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, view.Z);
    }

    /// <summary>The camera of the loaded scenes that the player sees, or null. Called every frame by each
    /// camera-facing canvas, so the cameras are searched for only when the scene changed; depths are compared
    /// afresh each call.</summary>
    public static Camera? Current(Engine engine)
    {
        var found = engine.State<ActiveCameras>();
        if (found.Version != engine.LookupVersion)
        {
            engine.FindObjectsOfType(found.Cameras);
            found.Version = engine.LookupVersion;
        }
        Camera? best = null;
        foreach (var c in found.Cameras)
            if (c.Enabled && (best is null || c.Depth > best.Depth)) best = c;
        return best;
    }

    /// <summary>The cameras last found in an engine's scenes, kept by that engine.</summary>
    private sealed class ActiveCameras
    {
        public int Version = -1;
        public readonly List<Camera> Cameras = [];
    }
}

internal static class TransformViewExtensions
{
    /// <summary>The inverse of the world matrix without scale: a camera's view matrix.</summary>
    public static Matrix4x4 WorldToLocalRigid(this Transform t)
    {
        var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
    }
}
