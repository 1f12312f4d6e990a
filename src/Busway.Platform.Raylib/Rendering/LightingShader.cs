using System.Numerics;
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
    // Pools of lamp light need the pixel's place, so they live in other builds of the same source ("RICH", one per
    // count of lamps) used only for the draws a lamp reaches; a day pays nothing for them.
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
        // Faces are flat and one colour each, so these need no interpolation across a triangle.
        flat out vec3 albedo;
        flat out vec3 worldNormal;
        out vec3 worldPos;
        #endif
        void main()
        {
            vec4 base = vertexColor * colDiffuse;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            float lit = mode.x * (1.0 - mode.y);
            #ifdef COVER
            // Snow lies on roofs, bus tops and tree crowns (the ground beside the roads has a mesh of its own).
            float snow = cover.x * smoothstep(0.2, 0.6, n.y) * smoothstep(2.0, 2.6, p.y) * lit;
            base.rgb = mix(base.rgb, vec3(0.92, 0.94, 0.98), snow);
            // Wet road and pavements are darker.
            float wet = cover.y * smoothstep(0.8, 0.95, n.y) * (1.0 - smoothstep(0.4, 0.8, p.y)) * lit;
            base.rgb *= 1.0 - 0.4 * wet;
            #endif
            float diffuse = max(dot(n, -sunDir), 0.0);
            // Faces turned to the sky get a little more ambient than walls and undersides.
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * diffuse;
            vec3 c = mix(base.rgb, base.rgb * light, mode.x);
            #ifdef COVER
            // Wet ground mirrors the sky at a glancing look. Per vertex: per pixel it doubled a rainy frame's cost.
            if (wet > 0.0)
            {
                float fresnel = pow(1.0 - max(dot(n, normalize(eyePos - p)), 0.0), 4.0);
                c += fogColor * fresnel * 0.45 * wet;
            }
            #endif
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
        flat in vec3 albedo;
        flat in vec3 worldNormal;
        in vec3 worldPos;
        uniform vec4 lightPos[LAMPS];
        uniform vec4 lightColor[LAMPS];
        uniform vec4 lightDir[LAMPS];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 c = fragColor.rgb;
            #ifdef RICH
            vec3 sum = vec3(0.0);
            LAMP_TERMS
            c += albedo * sum;
            #endif
            float depth = 1.0 / gl_FragCoord.w;
            float f = clamp((depth - fogRange.x) * fogRange.y, 0.0, 1.0) * fogRange.z;
            finalColor = vec4(mix(c, fogColor, f), fragColor.a);
        }
        """;

    // Two sets of builds: without snow and wet ground (sunny days and nights) and with them. The vertex shader runs on
    // the thread that draws, so a day leaves out the cover's code; the set with cover is linked when a frame first
    // has it (or while such a scene loads).
    private readonly Builds _dry = new(), _covered = new();
    private Program _plain;
    // The lamp builds by how many lamps they add (index 1 to MaxLights); a draw takes the one for the lamps that
    // reach it. Straight-line code with fixed indices: on the software rasteriser a loop over a uniform count cost
    // as much as the lamps themselves, even when it ran no times.
    // Linked the first time a frame has lamps: the driver keeps each linked build (about a megabyte apiece), and a day
    // drive never uses them.
    private Program?[] _rich;
    private Program _active;
    private LightPicker? _lights;
    private int _frame;
    private Vector3 _sun, _sunColour, _ambient, _fogColour, _eye, _fog;
    private Vector2 _cover;
    private readonly Vector4[] _pos = new Vector4[LightPicker.MaxLights];
    private readonly Vector4[] _colour = new Vector4[LightPicker.MaxLights];
    private readonly Vector4[] _dir = new Vector4[LightPicker.MaxLights];
    private bool _disposed;

    /// <summary>Compiles the shader (needs an open window).</summary>
    public LightingShader()
    {
        _plain = _dry.Plain = new Program(0, cover: false);
        _rich = _dry.Rich;
        _active = _plain;
    }

    /// <summary>The build of the shader drawing this frame.</summary>
    public Shader Shader => _active.Shader;

    /// <summary>The program the last <see cref="Draw(GpuMesh, in Matrix4x4, Rgba, bool, bool, uint)"/> drew with, uniforms set.</summary>
    public uint LastProgram { get; private set; }

    /// <summary>True when this frame draws with lamp light.</summary>
    public bool Rich => !ReferenceEquals(_active, _plain);

    /// <summary>Sets the per-frame light and fog from the scene's environment, with no lamps.</summary>
    public void SetEnvironment(SceneEnvironment env) => SetEnvironment(env, null, Vector3.Zero);

    /// <summary>
    /// Sets the per-frame light and fog from the scene's environment and, at night, the picked lamps seen from
    /// <paramref name="eye"/>.
    /// </summary>
    public void SetEnvironment(SceneEnvironment env, LightPicker? lights, Vector3 eye)
    {
        var sun = env.SunDirection;
        _sun = sun.LengthSquared() > 1e-8f ? Vector3.Normalize(sun) : -Vector3.UnitY;
        // Night dims the world light; the emissive parts and the lamps then carry the picture.
        _sunColour = ToVector(env.SunColor) * (env.Night ? 0.25f : 1f);
        _ambient = ToVector(env.Ambient) * (env.Night ? 0.45f : 1f);
        _fogColour = ToVector(env.FogColor);
        int count = env.Night && lights is not null ? lights.Count : 0;
        float wet = Math.Clamp(float.IsFinite(env.Wetness) ? env.Wetness : 0, 0, 1);
        float snow = Math.Clamp(float.IsFinite(env.SnowCover) ? env.SnowCover : 0, 0, 1);
        _cover = new Vector2(snow, wet);
        float start = float.IsFinite(env.FogStart) ? env.FogStart : 1e6f;
        float end = float.IsFinite(env.FogEnd) ? env.FogEnd : 1e6f;
        if (end < start) end = start;
        _fog = new Vector3(start, 1f / MathF.Max(end - start, 0.001f), 1);
        _eye = eye;
        _lights = count > 0 ? lights : null;
        bool cover = snow > 0 || wet > 0;
        var set = cover ? _covered : _dry;
        _plain = set.Plain ??= new Program(0, cover);
        _rich = set.Rich;
        if (count > 0) set.LinkLamps(cover);
        _active = count > 0 ? _rich[count]! : _plain;
        // Each build takes the frame's environment when it first draws in the frame.
        _frame++;
    }

    /// <summary>
    /// Draws one mesh with a tint; <paramref name="transform"/> is in raylib's matrix layout. With
    /// <paramref name="lamplit"/> false the mesh skips the lamps this frame (no lamp reaches it), which costs less;
    /// with true every picked lamp is added.
    /// </summary>
    public void Draw(GpuMesh mesh, in Matrix4x4 transform, Rgba tint, bool lit, bool glow, bool lamplit = true) =>
        Draw(mesh, transform, tint, lit, glow, lamplit ? uint.MaxValue : 0u);

    /// <summary>
    /// Draws one mesh lit by the picked lamps whose bits are set in <paramref name="lamps"/> (see
    /// <see cref="LightPicker.ReachMask"/>); with none set it draws with the cheaper build.
    /// </summary>
    public void Draw(GpuMesh mesh, in Matrix4x4 transform, Rgba tint, bool lit, bool glow, uint lamps)
    {
        var lights = _lights;
        lamps = lights is not null && lit && !glow ? lamps & ((1u << lights.Count) - 1) : 0;
        var p = lamps == 0 ? _plain : _rich[BitOperations.PopCount(lamps)]!;
        if (p.Frame != _frame) Prepare(p);
        if (lamps != 0 && lamps != p.Lamps) UploadLamps(p, lights!, lamps);
        var mode = new Vector2(lit ? 1 : 0, glow ? 1 : 0);
        if (mode != p.LastMode)
        {
            RL.SetShaderValue(p.Shader, p.Mode, mode, ShaderUniformDataType.Vec2);
            // Lamps shine through the fog a little.
            RL.SetShaderValue(p.Shader, p.FogRange, _fog with { Z = glow ? 0.5f : 1f }, ShaderUniformDataType.Vec3);
            p.LastMode = mode;
        }
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(tint.R, tint.G, tint.B, tint.A);
        RL.DrawMesh(mesh.Mesh, p.Material, transform);
        LastProgram = p.Shader.Id;
    }

    /// <summary>True when every lamp build is linked.</summary>
    public bool LampsWarmed(bool cover) => (cover ? _covered : _dry).LampsLinked;

    /// <summary>True when the build without lamps of that set is ready.</summary>
    public bool PlainWarmed(bool cover) => (cover ? _covered : _dry).PlainWarm;

    /// <summary>
    /// Links one more lamp build for a night scene still loading and draws <paramref name="nothing"/> (a mesh that
    /// covers no pixel) with it, so the driver also makes its code for the 3D pass's state; false once all are ready.
    /// Call inside a 3D pass.
    /// </summary>
    public bool WarmLamps(GpuMesh nothing, bool cover)
    {
        var set = cover ? _covered : _dry;
        var rich = set.Rich;
        int n = 1;
        while (n < rich.Length && rich[n] is not null) n++;
        if (n == rich.Length) set.LampsLinked = true;
        if (set.LampsLinked) return false;
        var p = rich[n] = new Program(n, cover);
        RL.DrawMesh(nothing.Mesh, p.Material, Matrix4x4.Identity);
        return true;
    }

    /// <summary>
    /// As <see cref="WarmLamps"/> for the build without lamps, for a scene with snow or wet ground
    /// (<paramref name="cover"/>) or without; false when it was ready already.
    /// </summary>
    public bool WarmPlain(GpuMesh nothing, bool cover)
    {
        var set = cover ? _covered : _dry;
        if (set.PlainWarm) return false;
        set.PlainWarm = true;
        var p = set.Plain ??= new Program(0, cover);
        RL.DrawMesh(nothing.Mesh, p.Material, Matrix4x4.Identity);
        return true;
    }

    private void Prepare(Program p)
    {
        p.Set(p.SunDir, _sun);
        p.Set(p.SunColor, _sunColour);
        p.Set(p.Ambient, _ambient);
        p.Set(p.FogColor, _fogColour);
        RL.SetShaderValue(p.Shader, p.Cover, _cover, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(p.Shader, p.FogRange, _fog, ShaderUniformDataType.Vec3);
        p.Set(p.EyePos, _eye);
        p.LastMode = new Vector2(-1, -1);
        p.Lamps = 0;
        p.Frame = _frame;
    }

    // Packs the chosen lamps with 1/range² in place of the range, so the shader multiplies.
    private void UploadLamps(Program p, LightPicker lights, uint lamps)
    {
        int n = 0;
        for (int i = 0; i < lights.Count && n < p.LampCount; i++)
        {
            if ((lamps & (1u << i)) == 0) continue;
            var at = lights.Positions[i];
            _pos[n] = at with { W = 1f / MathF.Max(at.W * at.W, 1e-6f) };
            // The cone as a ramp, clamp(cos * scale + offset), that a lamp shining all round passes everywhere.
            var c = lights.Colors[i];
            var dir = lights.Directions[i];
            float scale = 0, offset = 1;
            if (c.W > -1.5f)
            {
                // From the outer cosine (nothing) to the inner one (full); l points at the lamp, so the cosine is -dot.
                scale = -1f / MathF.Max(dir.W - c.W, 1e-4f);
                offset = -c.W * -scale;
            }
            // The ramp's scale goes into the direction, so the shader's cone test is one dot and one multiply-add.
            _colour[n] = c with { W = 0 };
            _dir[n] = new Vector4(new Vector3(dir.X, dir.Y, dir.Z) * scale, offset);
            n++;
        }
        fixed (Vector4* pos = _pos, colour = _colour, dir = _dir)
        {
            RL.SetShaderValueV(p.Shader, p.LightPos, pos, ShaderUniformDataType.Vec4, n);
            RL.SetShaderValueV(p.Shader, p.LightColor, colour, ShaderUniformDataType.Vec4, n);
            RL.SetShaderValueV(p.Shader, p.LightDir, dir, ShaderUniformDataType.Vec4, n);
        }
        p.Lamps = lamps;
    }

    private static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _dry.Dispose();
        _covered.Dispose();
    }

    /// <summary>The builds of one set: without lamps and by count of lamps.</summary>
    private sealed class Builds : IDisposable
    {
        public Program? Plain;
        public readonly Program?[] Rich = new Program?[LightPicker.MaxLights + 1];
        public bool LampsLinked, PlainWarm;

        public void LinkLamps(bool cover)
        {
            if (LampsLinked) return;
            for (int n = 1; n < Rich.Length; n++) Rich[n] ??= new Program(n, cover);
            LampsLinked = true;
        }

        public void Dispose()
        {
            Plain?.Dispose();
            foreach (var p in Rich) p?.Dispose();
        }
    }

    /// <summary>One compiled build of the source with its uniform locations.</summary>
    private sealed class Program : IDisposable
    {
        public readonly Shader Shader;
        public readonly int LampCount;
        public readonly int SunDir, SunColor, Ambient, FogColor, FogRange, Mode, Cover, EyePos, LightPos, LightColor, LightDir;
        public Material Material;
        public Vector2 LastMode = new(-1, -1);
        // The frame whose environment it holds and the lamps it holds now (draws in a row mostly share them).
        public int Frame = -1;
        public uint Lamps;

        public Program(int lamps, bool cover)
        {
            LampCount = lamps;
            string head = "#version 330\n" + (cover ? "#define COVER\n" : "") + (lamps > 0 ? $"#define RICH\n#define LAMPS {lamps}\n#define LAMP_TERMS {LampTerms(lamps)}\n" : "");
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
            LightPos = RL.GetShaderLocation(Shader, "lightPos");
            LightColor = RL.GetShaderLocation(Shader, "lightColor");
            LightDir = RL.GetShaderLocation(Shader, "lightDir");
            Material = RL.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        // One lamp's light per index, quadratic fall-off to its range, softened at a spot's cone edge.
        private static string LampTerms(int lamps)
        {
            var terms = new System.Text.StringBuilder();
            for (int i = 0; i < lamps; i++)
            {
                // d is left unnormalised: both dots take the one inverse length afterwards.
                terms.Append(System.Globalization.CultureInfo.InvariantCulture, $"{{ vec3 d = lightPos[{i}].xyz - worldPos; float dist2 = dot(d, d); float inv = inversesqrt(max(dist2, 0.0001)); ")
                    .Append(System.Globalization.CultureInfo.InvariantCulture, $"float att = max(1.0 - dist2 * lightPos[{i}].w, 0.0); ")
                    .Append(System.Globalization.CultureInfo.InvariantCulture, $"float spot = clamp(dot(d, lightDir[{i}].xyz) * inv + lightDir[{i}].w, 0.0, 1.0); ")
                    .Append(System.Globalization.CultureInfo.InvariantCulture, $"sum += lightColor[{i}].rgb * (att * att * spot * max(dot(worldNormal, d), 0.0) * inv); }} ");
            }
            return terms.ToString();
        }

        public void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

        // Unloads the shader and frees the material's maps (the default texture stays).
        public void Dispose() => RL.UnloadMaterial(Material);
    }
}
