using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// The one world shader: vertex colour times tint, a directional sun with hemisphere ambient, linear fog by view
/// distance, and a glow mode for emissive parts at night.
/// </summary>
public sealed unsafe class LightingShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform vec2 mode;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -sunDir), 0.0);
            // Faces turned to the sky get a little more ambient than walls and undersides.
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * diffuse;
            vec3 c = mix(base.rgb, base.rgb * light, mode.x);
            c = mix(c, base.rgb * 1.2, mode.y);
            float d = length(fragPosition - viewPos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // Lamps shine through the fog a little.
            f *= 1.0 - 0.5 * mode.y;
            finalColor = vec4(mix(c, fogColor, f), base.a);
        }
        """;

    private readonly int _sunDir, _sunColor, _ambient, _fogColor, _fogRange, _viewPos, _mode;
    private Material _material;
    private Vector2 _lastMode = new(-1, -1);
    private bool _disposed;

    /// <summary>Compiles the shader (needs an open window).</summary>
    public LightingShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader failed to compile.");
        // Raylib binds the default names (mvp, matModel, matNormal, colDiffuse) itself; make sure DrawMesh fills the matrices.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
        _sunDir = RL.GetShaderLocation(Shader, "sunDir");
        _sunColor = RL.GetShaderLocation(Shader, "sunColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogRange = RL.GetShaderLocation(Shader, "fogRange");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _mode = RL.GetShaderLocation(Shader, "mode");
        _material = RL.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>Sets the per-frame light and fog from the scene's environment.</summary>
    public void SetEnvironment(SceneEnvironment env, Vector3 eye)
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
        RL.SetShaderValue(Shader, _fogRange, new Vector2(start, end), ShaderUniformDataType.Vec2);
        Set(_viewPos, eye);
        _lastMode = new Vector2(-1, -1);
    }

    /// <summary>Draws one mesh with a tint; <paramref name="transform"/> is in raylib's matrix layout.</summary>
    public void Draw(GpuMesh mesh, in Matrix4x4 transform, Rgba tint, bool lit, bool glow)
    {
        var mode = new Vector2(lit ? 1 : 0, glow ? 1 : 0);
        if (mode != _lastMode)
        {
            RL.SetShaderValue(Shader, _mode, mode, ShaderUniformDataType.Vec2);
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
