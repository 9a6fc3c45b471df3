using System.Numerics;
using Raylib_cs;
using Greenwood.Platform.Scenes;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Rendering;

public enum ShaderSpace
{
    /// <summary>Meshes drawn with a model matrix.</summary>
    Model,
    /// <summary>Merged static chunks, already in world space with unit normals.</summary>
    World,
    /// <summary>A figure's joined parts, each placed by its matrix in a palette.</summary>
    Figure,
}

/// <summary>Our one shader: sun, ambient and distance fog worked out per vertex (llvmpipe spends its time on
/// pixels, so per-pixel lighting costs a quarter of the frame rate), vertex colour times the renderer's tint;
/// the pixels only take the interpolated colour.</summary>
public sealed class ForestShader : IDisposable
{
    // Every variant is branch-free: llvmpipe runs a vertex shader 8 lanes at a time and every instruction
    // counts (the vertex work runs on the main thread, before the swap).
    private const string Common = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform vec3 fogColor;
        out vec4 litColor;
        void shade(vec3 world, vec3 n, vec4 tint)
        {
            // Sky light from above, a little less from the ground below.
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, toSun), 0.0);
            light = mix(light, vec3(1.0), unlit);
            litColor = vertexColor * colDiffuse * tint * vec4(light, 1.0);
            // Fogged here too: one colour to interpolate and nothing to work out per pixel, where llvmpipe
            // spends its time; across a triangle the difference from fogging each pixel is a rounding.
            float fog = clamp((distance(world, cameraPos) - fogRange.x) * fogRange.y, 0.0, 1.0) * (1.0 - unlit);
            litColor.rgb = mix(litColor.rgb, fogColor, fog);
        }
        """;

    /// <summary>Merged static chunks are already in world space with unit normals.</summary>
    private const string WorldVertex = Common + """
        void main()
        {
            shade(vertexPosition, vertexNormal, vec4(1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string ModelVertex = Common + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            shade((matModel * vec4(vertexPosition, 1.0)).xyz, normalize(mat3(matNormal) * vertexNormal), vec4(1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A figure's joined parts: each vertex placed by its part's world matrix (Raylib space, row
    /// vectors as System.Numerics keeps them) and coloured by its part's tint.</summary>
    private static readonly string FigureVertex = Common + $$"""
        in vec2 vertexTexCoord;
        uniform mat4 partMatrix[{{MaxFigureParts}}];
        uniform vec4 partTint[{{MaxFigureParts}}];
        void main()
        {
            int part = int(vertexTexCoord.x + 0.5);
            mat4 m = partMatrix[part];
            vec3 world = (vec4(vertexPosition, 1.0) * m).xyz;
            vec3 n = (vec4(vertexNormal, 0.0) * m).xyz;
            // A hidden part has a zero matrix: its triangles shrink to a point and draw nothing.
            shade(world, n * inversesqrt(max(dot(n, n), 1e-12)), partTint[part]);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 litColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = litColor;
        }
        """;

    /// <summary>Parts a figure's palette holds.</summary>
    public const int MaxFigureParts = 32;

    private readonly int _toSun, _sunColor, _ambient, _cameraPos, _fogRange, _fogColor, _unlit, _partMatrix, _partTint;
    private float _unlitValue = -1;

    public ForestShader(ShaderSpace space)
    {
        Shader = LoadShaderFromMemory(space switch
        {
            ShaderSpace.World => WorldVertex,
            ShaderSpace.Figure => FigureVertex,
            _ => ModelVertex,
        }, Fragment);
        if (!IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The forest shader (GLSL 330) did not compile; the GL driver needs OpenGL 3.3.");
        _toSun = GetShaderLocation(Shader, "toSun");
        _sunColor = GetShaderLocation(Shader, "sunColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _cameraPos = GetShaderLocation(Shader, "cameraPos");
        _fogRange = GetShaderLocation(Shader, "fogRange");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _unlit = GetShaderLocation(Shader, "unlit");
        _partMatrix = GetShaderLocation(Shader, "partMatrix");
        _partTint = GetShaderLocation(Shader, "partTint");
        var material = LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }
    public Material Material { get; }

    /// <param name="fog">Where the fog starts and ends: the scene's, or nearer at a short draw distance.</param>
    public void SetFrame(RenderEnvironment env, (float Start, float End) fog, Vector3 raylibCameraPosition)
    {
        var toSun = -RaylibSpace.Direction(env.SunDirection);
        toSun = toSun.LengthSquared() > 0 ? Vector3.Normalize(toSun) : Vector3.UnitY;
        SetShaderValue(Shader, _toSun, toSun, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, new Vector3(env.SunColor.R, env.SunColor.G, env.SunColor.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, new Vector3(env.AmbientColor.R, env.AmbientColor.G, env.AmbientColor.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B), ShaderUniformDataType.Vec3);
        // Start and 1 / length, so the shader multiplies instead of dividing.
        var fogLength = MathF.Max(fog.End - fog.Start, 0.001f);
        var range = fog.End > fog.Start ? new Vector2(fog.Start, 1f / fogLength) : new Vector2(float.MaxValue, 0f);
        SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, _cameraPos, raylibCameraPosition, ShaderUniformDataType.Vec3);
        _unlitValue = -1;
        SetUnlit(false);
    }

    public void SetUnlit(bool unlit)
    {
        var v = unlit ? 1f : 0f;
        if (v == _unlitValue) return;
        _unlitValue = v;
        SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Float);
    }

    /// <summary>A figure's palette: the world matrix and tint of each of its parts.</summary>
    public unsafe void SetFigureParts(ReadOnlySpan<Matrix4x4> matrices, ReadOnlySpan<Vector4> tints)
    {
        Rlgl.EnableShader(Shader.Id);
        fixed (Matrix4x4* m = matrices) Rlgl.SetUniformMatrices(_partMatrix, m, matrices.Length);
        fixed (Vector4* t = tints) Rlgl.SetUniform(_partTint, t, (int)ShaderUniformDataType.Vec4, tints.Length);
        Rlgl.DisableShader();
    }

    public unsafe void SetTint(Greenwood.Platform.Maths.Color tint) =>
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(tint);

    public static Raylib_cs.Color ToRaylib(Greenwood.Platform.Maths.Color c) =>
        new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        // The material's shader is ours; unloading the material would unload it a second time.
        UnloadShader(Shader);
    }
}
