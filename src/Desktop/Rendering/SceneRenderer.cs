/*
 * Each frame, Draw refreshes the static chunks, sorts the active components into a camera and
 * per-pass lists, then draws opaque things before shadows and see-through ones. Figures and chunks
 * are held across frames and rebuilt only when the active scene changes, while the lists, the
 * camera and the counters start afresh every frame. Scene matrices stay in engine space until
 * RaylibSpace converts them, whereas the eye, the frustum and chunk bounds are already in Raylib
 * space, so culling must compare converted points. GPU resources are released by Dispose.
 */
using System.Numerics;
using Greenwood.Platform.Core;
using Greenwood.Platform.Maths;
using Greenwood.Platform.Rendering;
using Greenwood.Platform.Scenes;
using Greenwood.Platform.Settings;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Greenwood.Platform.Rendering.Camera;
using Color = Greenwood.Platform.Maths.Color;
using Mesh = Greenwood.Platform.Rendering.Mesh;

namespace Greenwood.Desktop.Rendering;

/// <summary>Draws the loaded scenes through the active camera: merged static chunks culled against the view
/// and the fog, then every dynamic renderer with its world matrix, then blob shadows and see-through parts.</summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Mesh ShadowDisc = BuildDisc(20);
    private static readonly Color ShadowTint = new(0f, 0f, 0f, 0.33f);

    private readonly Engine _engine;
    private readonly ForestShader _worldShader = new(ShaderSpace.World);
    private readonly ForestShader _shader = new(ShaderSpace.Model);
    private readonly ForestShader _figureShader = new(ShaderSpace.Figure);
    private readonly Figures _figures = new();
    private readonly MeshCache _meshes = new();
    private readonly StaticScenery _statics = new();
    /// <summary>
    /// Collect refills these three lists every frame. A shadow caster is also drawn by whichever
    /// pass its renderer belongs to.
    /// </summary>
    private readonly List<MeshRenderer> _dynamic = [];
    private readonly List<MeshRenderer> _translucent = [];
    private readonly List<MeshRenderer> _shadowCasters = [];
    private Scene? _scene;
    /// <summary>
    /// Tells "never built" from "built for no scene": with a null active scene the reference check
    /// alone would match on the first frame and skip the rebuild.
    /// </summary>
    private bool _built;

    private readonly ScenePieces _pieces = new();
    private readonly ScaledView _view = new();
    private QualityLevels _quality = QualityLevels.High;

    public SceneRenderer(Engine engine)
    {
        _engine = engine;
        _engine.Scenes.BuiltInBackground += _pieces.Prepare;
    }

    /// <summary>The camera drawn last frame, for placing world-space UI.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Draws into the 3D pass after the scene (the frame benchmark's reference trees).</summary>
    public Action? DrawExtra { get; set; }

    /// <summary>
    /// A field rather than an auto-property, so that passes can add to it in place and
    /// _figures.Draw can take it by ref.
    /// </summary>
    private RenderStats _stats;

    public RenderStats Stats => _stats;

    /// <summary>The graphics settings the next frame is drawn with.</summary>
    public GraphicsSettings Settings { get; set; } = GraphicsSettings.Default;

    /// <summary>Draws the 3D view over the whole window, at the settings' render scale.</summary>
    public void Draw(int width, int height)
    {
        // End is paired with Begin only when Begin reports a scaled view. DrawView gets the window
        // size either way, which it needs only for the aspect ratio.
        var scaled = _view.Begin(width, height, Settings.RenderScale);
        DrawView(width, height);
        if (scaled) _view.End(width, height);
    }

    private void DrawView(int width, int height)
    {
        _stats = default;
        _quality = QualityLevels.For(Settings.Quality);
        // Must come before Collect, which asks _statics which renderers are in chunks and offers
        // figures that a scene change would otherwise clear again.
        TrackScene();
        Collect();
        if (Camera is null)
        {
            ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        ClearBackground(ForestShader.ToRaylib(Camera.ClearColor with { A = 1f }));
        var env = Camera.GameObject.Scene?.Environment ?? _engine.Scenes.ActiveScene?.Environment ?? new RenderEnvironment();
        var pose = RaylibSpace.Camera(Camera.Transform.Position, Camera.Transform.Rotation);
        // CreatePerspectiveFieldOfView throws unless 0 < near < far. Clip values of 0 and 0 become
        // 0.01 and 0.11.
        var near = Math.Max(Camera.NearClip, 0.01f);
        var far = Math.Max(Camera.FarClip, near + 0.1f);
        var aspect = (float)width / Math.Max(height, 1);
        var view = Matrix4x4.CreateLookAt(pose.Position, pose.Target, pose.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(Camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad, aspect, near, far);
        var frustum = new Frustum(view * projection);
        var fog = _quality.Fog(env.FogStart, env.FogEnd);
        // Past the fog's end a lit part is fog colour through and through; only what is nearer needs drawing.
        var litReach = fog.End > fog.Start && fog.End < far ? fog.End : far;

        // BeginMode3D builds its projection from these planes, so they have to be set first to
        // agree with the culling frustum.
        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(new Camera3D(pose.Position, pose.Target, pose.Up, Camera.FieldOfView, CameraProjection.Perspective));
        _shader.SetFrame(env, fog, pose.Position);
        _worldShader.SetFrame(env, fog, pose.Position);
        _figureShader.SetFrame(env, fog, pose.Position);
        _figures.Draw(_figureShader, frustum, pose.Position, litReach, ref _stats);
        DrawDynamic(_dynamic, frustum, pose.Position, litReach, far);
        DrawStatics(frustum, pose.Position, litReach, far);
        DrawExtra?.Invoke();
        // Shadows and see-through parts are still tested against the opaque depth but write none,
        // so one blended surface can't hide another drawn after it. The mask goes back on before
        // the mode ends, since later drawing and depth clears depend on it.
        Rlgl.DisableDepthMask();
        DrawShadows(frustum);
        DrawDynamic(_translucent, frustum, pose.Position, litReach, far);
        Rlgl.EnableDepthMask();
        EndMode3D();
    }

    private void TrackScene()
    {
        var scene = _engine.Scenes.ActiveScene;
        // The same scene object needs only a check for members switched on or off. Any other
        // reference, null included, drops the cached state and regroups the static renderers.
        if (_built && ReferenceEquals(scene, _scene))
        {
            _statics.Refresh();
            return;
        }
        _scene = scene;
        _built = true;
        _meshes.SceneChanged();
        _figures.Clear();
        _statics.Rebuild(_engine.AllObjects, _pieces.Take(scene));
    }

    /// <summary>One pass over the objects: the camera to draw and the renderers outside the chunks.</summary>
    private void Collect()
    {
        _dynamic.Clear();
        _translucent.Clear();
        _shadowCasters.Clear();
        _figures.BeginFrame();
        // The enabled camera with the greatest Depth wins, and a tie keeps the first found: depths
        // 0, 5, 5 pick the second camera. None leaves this null, and DrawView clears to black.
        Camera = null;
        var objects = _engine.AllObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case Camera { Enabled: true } cam when Camera is null || cam.Depth > Camera.Depth:
                        Camera = cam;
                        break;
                    case MeshRenderer { Enabled: true, Mesh: not null } r:
                        // Added before the tests below, so static and see-through renderers cast
                        // blob shadows too.
                        if (r.CastsBlobShadow) _shadowCasters.Add(r);
                        // A static renderer that no chunk holds, such as one first activated after
                        // the rebuild, carries on and is drawn as a single object.
                        if (r.IsStatic && _statics.Contains(r)) break;
                        var opaque = r.Tint.A >= 0.999f;
                        // Only opaque, lit, non-static renderers are offered to the figures. When
                        // TryAdd refuses one, it falls through to the ordinary list.
                        if (opaque && !r.Unlit && !r.IsStatic && _figures.TryAdd(r)) break;
                        (opaque ? _dynamic : _translucent).Add(r);
                        break;
                }
            }
        }
    }

    private readonly List<(float Distance, StaticScenery.Chunk Chunk)> _visible = [];

    /// <summary>Lit chunks nearest first, so the depth test spares llvmpipe the shading of what is hidden;
    /// unlit ones (the sky) after them, where most of their pixels are already covered.</summary>
    private void DrawStatics(in Frustum frustum, Vector3 eye, float litReach, float far)
    {
        _visible.Clear();
        foreach (var chunk in _statics.Chunks)
        {
            if (chunk.IsEmpty) continue;
            // Unlit chunks take no fog, so they stay visible up to the far plane.
            var reach = chunk.Unlit ? far : litReach;
            var distance = Frustum.DistanceToBox(eye, chunk.Min, chunk.Max);
            if (distance > reach || !frustum.Intersects(chunk.Min, chunk.Max))
            {
                _stats.ChunksCulled++;
                continue;
            }
            // Lit distances are at most litReach, which is at most far, so adding far puts unlit
            // chunks last. With far 300, a lit chunk at 80 keeps 80 and the sky at 10 becomes 310.
            _visible.Add((chunk.Unlit ? far + distance : distance, chunk));
        }
        _visible.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // Mirrors the blend state, taken to be on at entry, so it is switched only when a chunk
        // needs the other one. Blending is wanted exactly when the level is not opaque, hence
        // equal values mean a change.
        var blending = true;
        foreach (var (_, chunk) in _visible)
        {
            _stats.ChunksDrawn++;
            _worldShader.SetUnlit(chunk.Unlit);
            _worldShader.SetTint(Color.White);
            // The sky and other unlit scenery keep their detail: there is no fog to hide the difference.
            var level = StaticScenery.Uploaded(chunk, chunk.Unlit ? 0 : _quality.LevelAt(Frustum.DistanceToBox(eye, chunk.Min, chunk.Max) * chunk.DetailDistanceScale), _quality);
            // Blending an opaque pixel gives the same pixel, but llvmpipe reads the window for it first.
            if (blending == level.Opaque)
            {
                blending = !level.Opaque;
                if (blending) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
            }
            foreach (var part in level.Parts) DrawMesh(part, _worldShader.Material, Matrix4x4.Identity);
            _stats.DrawCalls += level.Parts.Count;
            _stats.Vertices += level.Vertices;
        }
        // The last chunk may have left blending off, and the shadow and see-through passes need
        // it.
        Rlgl.EnableColorBlend();
    }

    private void DrawDynamic(List<MeshRenderer> renderers, in Frustum frustum, Vector3 eye, float litReach, float far)
    {
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorld;
            var center = RaylibSpace.Point(Vector3.Transform(mesh.Bounds.Center, world));
            // A bounding sphere that holds under any rotation: half the box diagonal times the
            // largest axis scale. A 2 by 2 by 1 box has diagonal 3, so at scale 2 the radius is 3.
            // With a reach of 80 it is culled once its centre is more than 83 away.
            var radius = mesh.Bounds.Size.Length() * 0.5f * MaxScale(world);
            var reach = r.Unlit ? far : litReach;
            if (Vector3.Distance(center, eye) - radius > reach || !frustum.Intersects(center, radius))
            {
                _stats.ObjectsCulled++;
                continue;
            }
            _shader.SetUnlit(r.Unlit);
            _shader.SetTint(r.Tint);
            var matrix = RaylibSpace.ForDrawMesh(world);
            foreach (var part in _meshes.Get(mesh)) DrawMesh(part, _shader.Material, matrix);
            _stats.DrawCalls++;
            _stats.Vertices += mesh.Vertices.Length;
        }
    }

    private void DrawShadows(in Frustum frustum)
    {
        if (_shadowCasters.Count == 0) return;
        // Set once for all discs, replacing what the last dynamic renderer left in the shared
        // shader.
        _shader.SetUnlit(true);
        _shader.SetTint(ShadowTint);
        var disc = _meshes.Get(ShadowDisc);
        foreach (var r in _shadowCasters)
        {
            var b = r.Mesh!.Bounds.Transform(r.Transform.LocalToWorld);
            // Slightly more than half the wider side, so the faded rim shows around the object: a
            // 2 by 1 footprint gives 1.2. Bounds with no width cast nothing.
            var radius = MathF.Max(b.Size.X, b.Size.Z) * 0.6f;
            if (radius <= 0) continue;
            // Just above the lowest point, so it sits on the ground the object stands on.
            var at = new Vector3(b.Center.X, b.Min.Y + 0.04f, b.Center.Z);
            if (!frustum.Intersects(RaylibSpace.Point(at), radius)) continue;
            // Row vectors apply the left matrix first, so the disc is scaled about its own centre
            // and then moved.
            var world = Matrix4x4.CreateScale(radius, 1, radius) * Matrix4x4.CreateTranslation(at);
            DrawMesh(disc[0], _shader.Material, RaylibSpace.ForDrawMesh(world));
            _stats.DrawCalls++;
        }
    }

    /// <summary>
    /// Each row is where a unit axis lands, so its length is that axis's scale. Comparing squares
    /// needs one root: scales 1, 3, 2 give 1, 9, 4 and the result 3.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    /// <summary>A unit disc on the ground facing up, clockwise seen from above.</summary>
    private static Mesh BuildDisc(int segments)
    {
        // Vertex 0 stays at the origin as the hub, and the rim takes 1 to segments.
        var vertices = new Vector3[segments + 1];
        var indices = new int[segments * 3];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            vertices[i + 1] = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            indices[i * 3] = 0;
            indices[i * 3 + 1] = i + 1;
            // Wraps the last triangle to the first rim vertex: with 20 segments, i = 18 gives 20
            // and i = 19 gives 1.
            indices[i * 3 + 2] = (i + 1) % segments + 1;
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, segments + 1).ToArray();
        var colors = Enumerable.Repeat(new Rgba32(255, 255, 255), segments + 1).ToArray();
        // The rim fades out: a soft edge for the price of vertex colours.
        for (var i = 1; i <= segments; i++) colors[i] = new Rgba32(255, 255, 255, 0);
        return new Mesh("blob shadow", vertices, normals, colors, indices);
    }

    public void Dispose()
    {
        // Until this is undone the event keeps _pieces reachable and goes on calling it for new
        // scenes.
        _engine.Scenes.BuiltInBackground -= _pieces.Prepare;
        _view.Dispose();
        _statics.Dispose();
        _meshes.Dispose();
        _figures.Dispose();
        _shader.Dispose();
        _figureShader.Dispose();
        _worldShader.Dispose();
    }
}

/// <summary>
/// Counters for one frame, zeroed at the start of DrawView. Stats hands out a copy, so a reader
/// can't alter the running totals. Empty chunks count as neither drawn nor culled.
/// </summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Vertices;
    public int ChunksDrawn;
    public int ChunksCulled;
    public int ObjectsCulled;
}
