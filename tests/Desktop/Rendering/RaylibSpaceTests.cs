using System.Numerics;
using Greenwood.Content.Meshes;
using Greenwood.Desktop.Rendering;
using Greenwood.Platform.Maths;

namespace Greenwood.Tests.Desktop.Rendering;

public class RaylibSpaceTests
{
    private const int W = 1280, H = 720;

    private static (Vector2 Pixel, float W) Project(Vector3 enginePoint, Vector3 cameraAt, Quaternion cameraRotation) =>
        RaylibSpace.Project(RaylibSpace.Point(enginePoint), RaylibSpace.Camera(cameraAt, cameraRotation), 60f, 0.3f, 1000f, W, H);

    [Theory]
    // Camera at the origin looking down +Z (the engine's forward).
    [InlineData(0, 0, 5, 0, 0, 0)]   // straight ahead: the centre
    [InlineData(1, 0, 5, 1, 0, 0)]   // to the right (+X): right of the centre
    [InlineData(-1, 0, 5, -1, 0, 0)]
    [InlineData(0, 1, 5, 0, 1, 0)]   // above (+Y): above the centre
    [InlineData(0, -1, 5, 0, -1, 0)]
    // Turned 90° to the right, the camera looks down +X; +Z is now on its left.
    [InlineData(5, 0, 0, 0, 0, 90)]
    [InlineData(5, 0, 1, -1, 0, 90)]
    [InlineData(5, 0, -1, 1, 0, 90)]
    public void Points_land_where_the_engine_camera_sees_them(float x, float y, float z, int right, int up, float yaw)
    {
        var (pixel, w) = Project(new Vector3(x, y, z), Vector3.Zero, MathUtil.Euler(0, yaw, 0));
        Assert.True(w > 0, "the point should be in front of the camera");
        Assert.Equal(right, Side(pixel.X - W / 2f));
        // Raylib's pixels grow downwards: above the centre is a smaller y.
        Assert.Equal(up, Side(H / 2f - pixel.Y));
    }

    private static int Side(float offset) => MathF.Abs(offset) < 0.5f ? 0 : Math.Sign(offset);

    [Fact]
    public void A_point_behind_the_camera_is_behind_it()
    {
        var (_, w) = Project(new Vector3(0, 0, -5), Vector3.Zero, Quaternion.Identity);
        Assert.True(w < 0);
    }

    [Fact]
    public void Projection_matches_the_engine_cameras_own_screen_maths()
    {
        var obj = new Greenwood.Platform.Core.SceneObject("cam");
        var cam = obj.AddComponent<Greenwood.Platform.Rendering.Camera>();
        obj.Transform.Position = new Vector3(3, 2, -4);
        obj.Transform.LocalRotation = MathUtil.Euler(10, 35, 0);
        var point = new Vector3(4, 1.5f, 6);
        var engine = cam.WorldToScreenPoint(point, W, H);
        var (pixel, _) = Project(point, obj.Transform.Position, obj.Transform.Rotation);
        Assert.Equal(engine.X, pixel.X, 1f);
        Assert.Equal(H - engine.Y, pixel.Y, 1f);
    }

    [Fact]
    public void Converted_world_matrices_move_converted_points_the_same_way()
    {
        var world = Matrix4x4.CreateScale(1, 2, 0.5f) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(20, 70, -15))
            * Matrix4x4.CreateTranslation(3, -1, 8);
        var p = new Vector3(0.3f, 1.2f, -2f);
        var expected = RaylibSpace.Point(Vector3.Transform(p, world));
        var actual = Vector3.Transform(RaylibSpace.Point(p), RaylibSpace.Matrix(world));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
    }

    [Fact]
    public void A_front_face_towards_the_camera_reaches_OpenGL_counter_clockwise()
    {
        // A box in front of the camera: its near face points at the camera and must survive back-face culling.
        var mesh = new MeshBuilder().Box(new Vector3(0, 0, 5), Vector3.One, Color.White).Build("box");
        var indices = mesh.Indices.ToArray();
        RaylibSpace.ReverseWinding(indices);
        int front = 0, back = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var n = mesh.Normals[mesh.Indices[t]];
            if (MathF.Abs(n.Z) < 0.5f) continue;
            var a = Ndc(mesh.Vertices[indices[t]]);
            var c1 = Ndc(mesh.Vertices[indices[t + 1]]);
            var c2 = Ndc(mesh.Vertices[indices[t + 2]]);
            var ccw = (c1.X - a.X) * (c2.Y - a.Y) - (c1.Y - a.Y) * (c2.X - a.X) > 0;
            // Near face (normal -Z) counter-clockwise, far face (+Z) clockwise: culled.
            if (n.Z < 0) { Assert.True(ccw); front++; }
            else { Assert.False(ccw); back++; }
        }
        Assert.Equal(2, front);
        Assert.Equal(2, back);
    }

    /// <summary>Window position with y up, where OpenGL decides the winding.</summary>
    private static Vector2 Ndc(Vector3 p)
    {
        var (pixel, _) = Project(p, Vector3.Zero, Quaternion.Identity);
        return new Vector2(pixel.X, H - pixel.Y);
    }
}
