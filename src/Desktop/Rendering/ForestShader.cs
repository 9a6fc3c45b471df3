using System.Numerics;
using Raylib_cs;
using Greenwood.Platform.Scenes;
using static Raylib_cs.Raylib;

namespace Greenwood.Desktop.Rendering;

/// <summary>Our one shader: sun, ambient and distance fog worked out per vertex (llvmpipe spends its time on
/// pixels, so per-pixel lighting costs a quarter of the frame rate), vertex colour times the renderer's tint.</summary>
public sealed class ForestShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;
        uniform int unlit;
        out vec4 litColor;
        out float fog;
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            if (unlit == 1) {
                litColor = base;
                fog = 0.0;
            } else {
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                float sun = max(dot(n, toSun), 0.0);
                // Sky light from above, a little bounce from the ground below.
                vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * sun;
                litColor = vec4(base.rgb * light, base.a);
                vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
                fog = clamp((distance(world, cameraPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 litColor;
        in float fog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(litColor.rgb, fogColor, fog), litColor.a);
        }
        """;

    private readonly int _toSun, _sunColor, _ambient, _cameraPos, _fogRange, _fogColor, _unlit;
    private int _unlitValue = -1;

    public ForestShader()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The forest shader (GLSL 330) did not compile; the GL driver needs OpenGL 3.3.");
        _toSun = GetShaderLocation(Shader, "toSun");
        _sunColor = GetShaderLocation(Shader, "sunColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _cameraPos = GetShaderLocation(Shader, "cameraPos");
        _fogRange = GetShaderLocation(Shader, "fogRange");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _unlit = GetShaderLocation(Shader, "unlit");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Material Material;

    public void SetFrame(RenderEnvironment env, Vector3 raylibCameraPosition)
    {
        var toSun = -RaylibSpace.Direction(env.SunDirection);
        toSun = toSun.LengthSquared() > 0 ? Vector3.Normalize(toSun) : Vector3.UnitY;
        SetShaderValue(Shader, _toSun, toSun, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, new Vector3(env.SunColor.R, env.SunColor.G, env.SunColor.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, new Vector3(env.AmbientColor.R, env.AmbientColor.G, env.AmbientColor.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, new Vector2(env.FogStart, env.FogEnd), ShaderUniformDataType.Vec2);
        SetShaderValue(Shader, _cameraPos, raylibCameraPosition, ShaderUniformDataType.Vec3);
        _unlitValue = -1;
        SetUnlit(false);
    }

    public void SetUnlit(bool unlit)
    {
        var v = unlit ? 1 : 0;
        if (v == _unlitValue) return;
        _unlitValue = v;
        SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Int);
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
