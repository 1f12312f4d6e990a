using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// The one world shader: vertex colour times tint, a directional sun with hemisphere ambient, linear fog by view
/// depth, a glow mode for emissive parts at night, snow settling on what faces the sky and wet ground with a sheen;
/// at night the few nearest lamps and headlights are added per pixel.
/// </summary>
public sealed unsafe class LightingShader : IDisposable
{
    // Lighting is worked out per vertex (the meshes are flat-shaded, so it matches per-pixel lighting) and fog per
    // pixel from the depth the rasteriser already has: on a software rasteriser the fragment work is the frame.
    // Pools of lamp light need the pixel's place, so they live in a second build of the same source ("RICH") used
    // only in the frames that have lamps; a day pays nothing for them.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 mode;
        uniform vec2 cover;
        uniform vec3 eyePos;
        uniform vec3 fogColor;
        out vec4 fragColor;
        #ifdef RICH
        out vec3 albedo;
        out vec3 worldPos;
        out vec3 worldNormal;
        #endif
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            float lit = mode.x * (1.0 - mode.y);
            // Snow lies on roofs, bus tops and tree crowns (the ground beside the roads has a mesh of its own).
            float snow = cover.x * smoothstep(0.2, 0.6, n.y) * smoothstep(2.0, 2.6, p.y) * lit;
            base.rgb = mix(base.rgb, vec3(0.92, 0.94, 0.98), snow);
            // Wet road and pavements are darker.
            float wet = cover.y * smoothstep(0.8, 0.95, n.y) * (1.0 - smoothstep(0.4, 0.8, p.y)) * lit;
            base.rgb *= 1.0 - 0.4 * wet;
            float diffuse = max(dot(n, -sunDir), 0.0);
            // Faces turned to the sky get a little more ambient than walls and undersides.
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * diffuse;
            vec3 c = mix(base.rgb, base.rgb * light, mode.x);
            // Wet ground mirrors the sky at a glancing look. Per vertex: per pixel it doubled a rainy frame's cost.
            if (wet > 0.0)
            {
                float fresnel = pow(1.0 - max(dot(n, normalize(eyePos - p)), 0.0), 4.0);
                c += fogColor * fresnel * 0.45 * wet;
            }
            fragColor = vec4(mix(c, base.rgb * 1.2, mode.y), base.a);
            #ifdef RICH
            albedo = base.rgb * lit;
            worldPos = p;
            worldNormal = n;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        #ifdef RICH
        in vec3 albedo;
        in vec3 worldPos;
        in vec3 worldNormal;
        uniform int lightCount;
        uniform vec4 lightPos[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightDir[MAX_LIGHTS];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 c = fragColor.rgb;
            #ifdef RICH
            vec3 n = normalize(worldNormal);
            vec3 sum = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 d = lightPos[i].xyz - worldPos;
                float r2 = lightPos[i].w * lightPos[i].w;
                float dist2 = dot(d, d);
                // Most pixels are out of reach of most lamps; the rasteriser skips the rest for a block of them.
                if (dist2 >= r2) continue;
                float att = 1.0 - dist2 / r2;
                att *= att;
                vec3 l = d * inversesqrt(max(dist2, 0.0001));
                float spot = lightColor[i].w < -1.5 ? 1.0 : smoothstep(lightColor[i].w, lightDir[i].w, dot(-l, lightDir[i].xyz));
                sum += lightColor[i].rgb * (att * spot * max(dot(n, l), 0.0));
            }
            c += albedo * sum;
            #endif
            float depth = 1.0 / gl_FragCoord.w;
            float f = clamp((depth - fogRange.x) * fogRange.y, 0.0, 1.0) * fogRange.z;
            finalColor = vec4(mix(c, fogColor, f), fragColor.a);
        }
        """;

    private readonly Program _plain, _rich;
    private Program _active;
    private bool _lit;
    private bool _disposed;

    /// <summary>Compiles the shader (needs an open window).</summary>
    public LightingShader()
    {
        _plain = new Program(false);
        _rich = new Program(true);
        _active = _plain;
    }

    /// <summary>The build of the shader drawing this frame.</summary>
    public Shader Shader => _active.Shader;

    /// <summary>True when this frame draws with lamp light.</summary>
    public bool Rich => ReferenceEquals(_active, _rich);

    /// <summary>Sets the per-frame light and fog from the scene's environment, with no lamps.</summary>
    public void SetEnvironment(SceneEnvironment env) => SetEnvironment(env, null, Vector3.Zero);

    /// <summary>
    /// Sets the per-frame light and fog from the scene's environment and, at night, the picked lamps seen from
    /// <paramref name="eye"/>.
    /// </summary>
    public void SetEnvironment(SceneEnvironment env, LightPicker? lights, Vector3 eye)
    {
        var sun = env.SunDirection;
        sun = sun.LengthSquared() > 1e-8f ? Vector3.Normalize(sun) : -Vector3.UnitY;
        // Night dims the world light; the emissive parts and the lamps then carry the picture.
        float sunScale = env.Night ? 0.25f : 1f;
        float ambientScale = env.Night ? 0.45f : 1f;
        int count = env.Night && lights is not null ? lights.Count : 0;
        float wet = Math.Clamp(float.IsFinite(env.Wetness) ? env.Wetness : 0, 0, 1);
        float snow = Math.Clamp(float.IsFinite(env.SnowCover) ? env.SnowCover : 0, 0, 1);
        _active = count > 0 ? _rich : _plain;
        _lit = count > 0;
        // Both builds get the frame's environment: a night frame draws what no lamp reaches with the plain one.
        foreach (var p in (ReadOnlySpan<Program>)[_plain, _rich])
        {
            if (ReferenceEquals(p, _rich) && count == 0) continue;
            p.Set(p.SunDir, sun);
            p.Set(p.SunColor, ToVector(env.SunColor) * sunScale);
            p.Set(p.Ambient, ToVector(env.Ambient) * ambientScale);
            p.Set(p.FogColor, ToVector(env.FogColor));
            RL.SetShaderValue(p.Shader, p.Cover, new Vector2(snow, wet), ShaderUniformDataType.Vec2);
            float start = float.IsFinite(env.FogStart) ? env.FogStart : 1e6f;
            float end = float.IsFinite(env.FogEnd) ? env.FogEnd : 1e6f;
            if (end < start) end = start;
            p.Fog = new Vector3(start, 1f / MathF.Max(end - start, 0.001f), 1);
            RL.SetShaderValue(p.Shader, p.FogRange, p.Fog, ShaderUniformDataType.Vec3);
            p.LastMode = new Vector2(-1, -1);
            p.Set(p.EyePos, eye);
        }
        if (count == 0) return;
        var r = _rich;
        RL.SetShaderValue(r.Shader, r.LightCount, count, ShaderUniformDataType.Int);
        fixed (Vector4* pos = lights!.Positions, colour = lights.Colors, dir = lights.Directions)
        {
            RL.SetShaderValueV(r.Shader, r.LightPos, pos, ShaderUniformDataType.Vec4, count);
            RL.SetShaderValueV(r.Shader, r.LightColor, colour, ShaderUniformDataType.Vec4, count);
            RL.SetShaderValueV(r.Shader, r.LightDir, dir, ShaderUniformDataType.Vec4, count);
        }
    }

    /// <summary>
    /// Draws one mesh with a tint; <paramref name="transform"/> is in raylib's matrix layout. With
    /// <paramref name="lamplit"/> false the mesh skips the lamps this frame (no lamp reaches it), which costs less.
    /// </summary>
    public void Draw(GpuMesh mesh, in Matrix4x4 transform, Rgba tint, bool lit, bool glow, bool lamplit = true)
    {
        var p = _lit && lamplit && lit && !glow ? _rich : _plain;
        var mode = new Vector2(lit ? 1 : 0, glow ? 1 : 0);
        if (mode != p.LastMode)
        {
            RL.SetShaderValue(p.Shader, p.Mode, mode, ShaderUniformDataType.Vec2);
            // Lamps shine through the fog a little.
            RL.SetShaderValue(p.Shader, p.FogRange, p.Fog with { Z = glow ? 0.5f : 1f }, ShaderUniformDataType.Vec3);
            p.LastMode = mode;
        }
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(tint.R, tint.G, tint.B, tint.A);
        RL.DrawMesh(mesh.Mesh, p.Material, transform);
    }

    private static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _plain.Dispose();
        _rich.Dispose();
    }

    /// <summary>One compiled build of the source with its uniform locations.</summary>
    private sealed class Program : IDisposable
    {
        public readonly Shader Shader;
        public readonly int SunDir, SunColor, Ambient, FogColor, FogRange, Mode, Cover, EyePos, LightCount, LightPos, LightColor, LightDir;
        public Material Material;
        public Vector3 Fog;
        public Vector2 LastMode = new(-1, -1);

        public Program(bool rich)
        {
            string head = "#version 330\n" + (rich ? $"#define RICH\n#define MAX_LIGHTS {LightPicker.MaxLights}\n" : "");
            Shader = RL.LoadShaderFromMemory(head + VertexSource, head + FragmentSource);
            if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader failed to compile.");
            // Raylib binds the default names (mvp, colDiffuse) itself; make sure DrawMesh fills the model and normal matrices.
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(Shader, "matModel");
            SunDir = RL.GetShaderLocation(Shader, "sunDir");
            SunColor = RL.GetShaderLocation(Shader, "sunColor");
            Ambient = RL.GetShaderLocation(Shader, "ambient");
            FogColor = RL.GetShaderLocation(Shader, "fogColor");
            FogRange = RL.GetShaderLocation(Shader, "fogRange");
            Mode = RL.GetShaderLocation(Shader, "mode");
            Cover = RL.GetShaderLocation(Shader, "cover");
            EyePos = RL.GetShaderLocation(Shader, "eyePos");
            LightCount = RL.GetShaderLocation(Shader, "lightCount");
            LightPos = RL.GetShaderLocation(Shader, "lightPos");
            LightColor = RL.GetShaderLocation(Shader, "lightColor");
            LightDir = RL.GetShaderLocation(Shader, "lightDir");
            Material = RL.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

        // Unloads the shader and frees the material's maps (the default texture stays).
        public void Dispose() => RL.UnloadMaterial(Material);
    }
}
