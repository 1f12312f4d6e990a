using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// The one world shader: vertex colour times tint, a directional sun with hemisphere ambient, linear fog by view
/// depth, and a glow mode for emissive parts at night.
/// </summary>
public sealed unsafe class LightingShader : IDisposable
{
    // Lighting is worked out per vertex (the meshes are flat-shaded, so it matches per-pixel lighting) and fog per
    // pixel from the depth the rasteriser already has: on a software rasteriser the fragment work is the frame.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 mode;
        out vec4 fragColor;
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(n, -sunDir), 0.0);
            // Faces turned to the sky get a little more ambient than walls and undersides.
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * diffuse;
            vec3 c = mix(base.rgb, base.rgb * light, mode.x);
            fragColor = vec4(mix(c, base.rgb * 1.2, mode.y), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        void main()
        {
            float depth = 1.0 / gl_FragCoord.w;
            float f = clamp((depth - fogRange.x) * fogRange.y, 0.0, 1.0) * fogRange.z;
            finalColor = vec4(mix(fragColor.rgb, fogColor, f), fragColor.a);
        }
        """;

    private readonly int _sunDir, _sunColor, _ambient, _fogColor, _fogRange, _mode;
    private Vector3 _fog;
    private Material _material;
    private Vector2 _lastMode = new(-1, -1);
    private bool _disposed;

    /// <summary>Compiles the shader (needs an open window).</summary>
    public LightingShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader failed to compile.");
        // Raylib binds the default names (mvp, matNormal, colDiffuse) itself; make sure DrawMesh fills the normal matrix.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
        _sunDir = RL.GetShaderLocation(Shader, "sunDir");
        _sunColor = RL.GetShaderLocation(Shader, "sunColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogRange = RL.GetShaderLocation(Shader, "fogRange");
        _mode = RL.GetShaderLocation(Shader, "mode");
        _material = RL.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>Sets the per-frame light and fog from the scene's environment.</summary>
    public void SetEnvironment(SceneEnvironment env)
    {
        var sun = env.SunDirection;
        sun = sun.LengthSquared() > 1e-8f ? Vector3.Normalize(sun) : -Vector3.UnitY;
        // Night dims the world light; the emissive parts then carry the picture.
        float sunScale = env.Night ? 0.25f : 1f;
        float ambientScale = env.Night ? 0.45f : 1f;
        Set(_sunDir, sun);
        Set(_sunColor, ToVector(env.SunColor) * sunScale);
        Set(_ambient, ToVector(env.Ambient) * ambientScale);
        Set(_fogColor, ToVector(env.FogColor));
        float start = float.IsFinite(env.FogStart) ? env.FogStart : 1e6f;
        float end = float.IsFinite(env.FogEnd) ? env.FogEnd : 1e6f;
        if (end < start) end = start;
        _fog = new Vector3(start, 1f / MathF.Max(end - start, 0.001f), 1);
        RL.SetShaderValue(Shader, _fogRange, _fog, ShaderUniformDataType.Vec3);
        _lastMode = new Vector2(-1, -1);
    }

    /// <summary>Draws one mesh with a tint; <paramref name="transform"/> is in raylib's matrix layout.</summary>
    public void Draw(GpuMesh mesh, in Matrix4x4 transform, Rgba tint, bool lit, bool glow)
    {
        var mode = new Vector2(lit ? 1 : 0, glow ? 1 : 0);
        if (mode != _lastMode)
        {
            RL.SetShaderValue(Shader, _mode, mode, ShaderUniformDataType.Vec2);
            // Lamps shine through the fog a little.
            RL.SetShaderValue(Shader, _fogRange, _fog with { Z = glow ? 0.5f : 1f }, ShaderUniformDataType.Vec3);
            _lastMode = mode;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(tint.R, tint.G, tint.B, tint.A);
        RL.DrawMesh(mesh.Mesh, _material, transform);
    }

    private void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Unloads the shader and frees the material's maps (the default texture stays).
        RL.UnloadMaterial(_material);
    }
}
