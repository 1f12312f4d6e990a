using Busway.Platform.Raylib.Text;
using Busway.Platform.Rendering;
using Busway.Platform.Services;
using Raylib_cs;
using EngineCamera = Busway.Platform.Rendering.Camera;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Draws a scene's 3D view: sky, merged static geometry, dynamic renderers, world text and weather.
/// Call between BeginDrawing and EndDrawing, after the frame's logic.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly List<SceneObject> _stack = [];
    // Sized for a night city with its traffic lamps and the weather's drops, so the list does not grow mid-drive.
    private readonly List<MeshRenderer> _dynamic = new(512);
    private readonly List<TextMesh3D> _texts = [];
    private readonly List<PointLight> _lights = [];
    private readonly List<LampField> _lamps = [];
    private readonly List<OccluderField> _occluderFields = [];
    private readonly OcclusionBuffer _occlusion = new();
    // Occluder boxes in view this frame, nearest first; sized to every box of the scene so it never grows mid-drive.
    private (float Distance, Aabb Box)[] _occluders = [];
    private static readonly Comparison<(float Distance, Aabb Box)> NearestBoxFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private bool _occluding;
    private readonly LightPicker _picker = new();
    // A cached delegate on a span: List.Sort with an IComparer makes a new delegate from it on every call.
    // Nearest cell first, and a cell's ranges together in buffer order, so neighbouring ones in view go in one call.
    private static readonly Comparison<(float Distance, StaticChunk Chunk)> NearestFirst = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        if (c == 0) c = a.Chunk.Mesh.Serial.CompareTo(b.Chunk.Mesh.Serial);
        return c != 0 ? c : a.Chunk.FirstIndex.CompareTo(b.Chunk.FirstIndex);
    };
    private readonly List<(float Distance, StaticChunk Chunk)> _visible = [];
    private readonly FontSet _fonts;
    private LightingShader? _shader;
    private SkyPainter? _sky;
    private GpuMesh? _primer;
    private bool _noVertexArrays;
    private long _frame;

    /// <summary>A renderer drawing text with the given fonts (needs an open window).</summary>
    public SceneRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _shader = new LightingShader();
        _sky = new SkyPainter();
    }

    /// <summary>Merged static geometry of the current scene.</summary>
    public StaticGeometry Static { get; } = new();

    /// <summary>GPU copies of dynamic meshes.</summary>
    public MeshCache Meshes { get; } = new();

    /// <summary>Keeps the meshes the scene can show on the GPU (uploaded ahead, released only once gone from the scene).</summary>
    public SceneMeshes SceneMeshes { get; } = new();

    /// <summary>World text textures.</summary>
    public TextPlates Plates { get; } = new();

    /// <summary>
    /// Static triangles sent between flushes that start the rasteriser early, so it shades the first chunks while the
    /// later ones are still being sent (0: only the swap flushes). A view sends about 13 thousand; every 4000 measured
    /// 8.96 -> 7.77 ms at 1280x720 and 12.20 -> 10.98 ms at 1920x1080 against every 10000 (in turns, load 6 to 8),
    /// and every 2000 is slower again. Linux only, where the GL library is libGL.so.1.
    /// </summary>
    public int FlushEveryTriangles { get; set; } = 4000;

    /// <summary>
    /// Static chunks whose faces all turn away from the eye are not sent (on by default; off only to show that the
    /// picture is the same either way).
    /// </summary>
    public bool SkipTurnedAway { get; set; } = true;

    /// <summary>
    /// Static chunks are drawn as ranges of their cell's mesh, after one set-up draw per run of the same flags (on by
    /// default; off draws each cell's mesh whole, only to show that the picture is the same either way).
    /// </summary>
    public bool DirectStatic { get; set; } = true;

    /// <summary>
    /// Lamp-lit frames draw static ranges too, each with the lamps that reach its faces (off: whole meshes with the
    /// lamps that reach the mesh). The bench compares the two.
    /// </summary>
    public bool RangesWithLamps { get; set; } = true;

    /// <summary>
    /// Static chunks and dynamic renderers wholly hidden behind the scene's occluder boxes are not sent (on by default;
    /// off only to show that the picture is the same either way).
    /// </summary>
    public bool Occlusion { get; set; } = true;

    /// <summary>The nearest occluder boxes drawn into the occlusion buffer each frame (farther ones add little).</summary>
    public int MaxOccluders { get; set; } = 48;

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>The view of the last drawn frame, if a camera was shown.</summary>
    public CameraView? LastView { get; private set; }

    /// <summary>
    /// A frame whose 3D view is hidden behind the interface (a loading screen): the screen is cleared and nothing is
    /// drawn. The caches do not count it, so nothing is released for being unseen behind it.
    /// </summary>
    public void Skip(Scene scene)
    {
        Stats.Reset();
        RL.ClearBackground(scene.Environment.FogColor.ToColor());
        LastView = null;
        WarmFor(scene.Runtime.Scenes.Building);
    }

    /// <summary>
    /// Inside a loading frame (after <see cref="Skip"/>, before the interface that covers it): has the driver build
    /// the sky's drawing state ahead of <paramref name="coming"/>'s first frame.
    /// </summary>
    public void Warm(Scene coming) => _sky?.Warm(coming.Environment);

    /// <summary>
    /// While a scene is built behind the loading screen, each loading frame gets a few of the world shader's builds
    /// its first frame will draw with ready (linked and run once), so that frame does not stop for them: the build for
    /// snow or wet ground, and a night's lamp builds.
    /// </summary>
    private void WarmFor(Scene? building)
    {
        if (building?.Environment is not { } built) return;
        var env = built.Coming ?? built;
        bool cover = env.SnowCover > 0 || env.Wetness > 0;
        var shader = _shader!;
        if ((!cover || shader.PlainWarmed(cover)) && (!env.Night || shader.LampsWarmed(cover))) return;
        var nothing = BeginWarm();
        // About 2.5 ms a build after the first: a few milliseconds of a loading frame, at least one build each.
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (((cover && shader.WarmPlain(nothing, cover)) || (env.Night && shader.WarmLamps(nothing, cover)))
            && System.Diagnostics.Stopwatch.GetElapsedTime(start) < WarmSlice) { }
        End3D();
    }

    private static readonly TimeSpan WarmSlice = TimeSpan.FromMilliseconds(4);

    // A 3D pass with the frame's state for drawing the empty mesh with a build, so the driver makes that build's code.
    private GpuMesh BeginWarm()
    {
        _primer ??= GpuMesh.Upload(new float[9], [0, 1, 0, 0, 1, 0, 0, 1, 0], new byte[12], [0, 0, 0], new Aabb(Vector3.Zero, Vector3.Zero));
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetCullFace(0);
        return _primer;
    }

    /// <summary>Draws the scene as seen by its main camera; without a camera only the sky colour is shown.</summary>
    public void Draw(Scene scene, Vector2 screen, IQualitySettings? quality)
    {
        Stats.Reset();
        var env = scene.Environment;
        var cam = EngineCamera.Main(scene);
        if (cam is null || !cam.IsAttached || screen.X < 1 || screen.Y < 1)
        {
            RL.ClearBackground(env.SkyHorizon.ToColor());
            LastView = null;
            WarmFor(scene.Runtime.Scenes.Building);
            EndFrame();
            return;
        }
        var preset = quality?.Current;
        bool details = preset?.DetailProps ?? true;
        float far = cam.Far;
        if (preset is not null && preset.ViewDistance > 0) far = MathF.Min(far, preset.ViewDistance);
        if (!float.IsFinite(far) || far <= 0) far = 300;

        var o = cam.Object;
        var rot = o.Rotation;
        var shake = cam.ShakeOffset;
        var eye = o.Position + (float.IsFinite(shake.X + shake.Y + shake.Z) ? shake : Vector3.Zero);
        // Past the fog's end everything is fog colour, which the sky behind matches near the horizon.
        float cull = env.FogEnd > env.FogStart && env.FogEnd > 0 ? env.FogEnd * 1.05f : float.PositiveInfinity;
        var view = new CameraView(eye, Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot),
            Vector3.Transform(Vector3.UnitX, rot), cam.FieldOfView, screen.X / screen.Y, cam.Near, far, cull);
        LastView = view;

        RL.ClearBackground(env.FogColor.ToColor());

        Static.Update(scene);
        Collect(scene, details, env.Night);
        SceneMeshes.Update(scene, Meshes);

        Begin3D(view);
        var shader = _shader!;
        PickLights(view, env.Night);
        shader.SetEnvironment(env, _picker, view.Eye);
        Stats.Lights = env.Night ? _picker.Count : 0;
        FillOcclusion(view);
        // Near things first: the rasteriser skips shading hidden pixels once the depth buffer holds the front.
        DrawDynamic(view, shader, env.Night);
        DrawStatic(view, shader, env.Night, details);
        DrawTexts(view);
        End3D();
        _sky!.Draw(env, view, screen);

        WeatherPainter.Draw(env, screen, scene.Runtime.Clock.RealSinceStart);
        EndFrame();
    }

    /// <summary>Draws the nearest occluder boxes in view into the occlusion buffer, skipping those already hidden.</summary>
    private void FillOcclusion(in CameraView view)
    {
        _occluding = false;
        if (!Occlusion || _occluderFields.Count == 0 || MaxOccluders <= 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int total = 0;
        foreach (var f in _occluderFields) total += f.Boxes.Count;
        if (_occluders.Length < total) _occluders = new (float, Aabb)[total];
        int count = 0;
        float top = float.MinValue;
        var eye = view.Eye;
        var forward = view.Forward;
        foreach (var f in _occluderFields)
        {
            var boxes = f.Boxes;
            for (int i = 0; i < boxes.Count; i++)
            {
                var box = new Aabb(boxes[i].Min, boxes[i].Max);
                // A box the eye is in, or nearer than the near plane, may hold the eye inside its solid, whose faces
                // it then sees from behind (not drawn).
                float distance = box.DistanceTo(eye);
                if (distance <= view.Near || !view.Frustum.Intersects(box)) continue;
                // Past the cull distance a box's faces may not be drawn, so all of it must lie nearer.
                var far = new Vector3(forward.X >= 0 ? box.Max.X : box.Min.X, forward.Y >= 0 ? box.Max.Y : box.Min.Y, forward.Z >= 0 ? box.Max.Z : box.Min.Z);
                if (Vector3.Dot(far - eye, forward) > view.CullDistance * 0.99f) continue;
                _occluders[count++] = (distance, box);
                top = MathF.Max(top, box.Max.Y);
            }
        }
        // Looking steeply down from above every roof in view (the top view), a box hides little more than the ground
        // under its own walls: not worth its buffer.
        if (count == 0 || (forward.Y < -0.7f && eye.Y > top))
        {
            Stats.OcclusionMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            return;
        }
        var near = _occluders.AsSpan(0, count);
        near.Sort(NearestBoxFirst);
        _occlusion.Begin(view);
        int drawn = 0;
        for (int i = 0; i < near.Length && drawn < MaxOccluders; i++)
        {
            ref readonly var box = ref near[i].Box;
            if (_occlusion.IsHidden(box)) continue;
            if (_occlusion.AddBox(box)) drawn++;
        }
        _occluding = _occlusion.Faces > 0;
        Stats.Occluders = drawn;
        Stats.OcclusionMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void PickLights(in CameraView view, bool night)
    {
        _picker.Clear();
        if (!night) return;
        foreach (var l in _lights) _picker.Offer(l, view);
        foreach (var f in _lamps) _picker.Offer(f, view);
    }

    private void EndFrame()
    {
        Meshes.EndFrame();
        Plates.EndFrame();
    }

    private static void Begin3D(in CameraView view)
    {
        // BeginMode3D flushes 2D drawing and saves the matrices; ours then replace its projection and view.
        RL.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        // The view is mirrored (see CameraView), so the faces turned away from the eye are the front ones.
        Rlgl.SetCullFace(0);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
    }

    private void DrawStatic(in CameraView view, LightingShader shader, bool night, bool details)
    {
        var chunks = Static.Chunks;
        _visible.Clear();
        // Room for every chunk at once, so a view that sees more of them than any before does not grow the list mid-drive.
        if (_visible.Capacity < chunks.Count) _visible.Capacity = chunks.Count;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            var k = c.Kind;
            if ((k.NightOnly && !night) || (k.Detail && !details)) continue;
            if (SkipTurnedAway && c.TurnedAwayFrom(view.Eye)) { Stats.ChunksTurnedAway++; continue; }
            if (!view.CanSee(c.Bounds)) { Stats.ChunksCulled++; continue; }
            if (_occluding && _occlusion.IsHidden(c.Bounds)) { Stats.ChunksOccluded++; continue; }
            _visible.Add((c.Mesh.Bounds.DistanceTo(view.Eye), c));
        }
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_visible).Sort(NearestFirst);
        _frame++;
        int sinceFlush = 0;
        // A chunk is a range of its cell's mesh, which raylib can only draw whole. Every static chunk is drawn in world
        // space with a white tint, so the shader's uniforms are set once per run of the same flags by drawing an empty
        // mesh, and each range is then drawn with its vertex array bound alone, with the program that draw used (at
        // night it depends on the lamps the range takes).
        bool ranges = DirectStatic && (!shader.Rich || RangesWithLamps) && !_noVertexArrays;
        var last = (Lit: false, Glow: false, Lamps: 0u, Set: false);
        uint program = shader.Shader.Id;
        for (int i = 0; i < _visible.Count; i++)
        {
            var c = _visible[i].Chunk;
            var k = c.Kind;
            if (FlushEveryTriangles > 0 && sinceFlush >= FlushEveryTriangles)
            {
                GlFlush.Now();
                sinceFlush = 0;
            }
            bool glow = k.Emissive && night;
            if (ranges)
            {
                // At night each range takes the lamps that reach its own faces (a wall leaves out those behind it).
                uint lamps = night ? _picker.ReachMask(c.Bounds, c.Facing) : 0u;
                if (!(last.Set && last.Lit == k.Lit && last.Glow == glow && last.Lamps == lamps))
                {
                    _primer ??= GpuMesh.Upload(new float[9], [0, 1, 0, 0, 1, 0, 0, 1, 0], new byte[12], [0, 0, 0], new Aabb(Vector3.Zero, Vector3.Zero));
                    shader.Draw(_primer, Matrix4x4.Identity, Rgba.White, k.Lit, glow, lamps);
                    program = shader.LastProgram;
                    last = (k.Lit, glow, lamps, true);
                    Stats.DrawCalls++;
                }
                // A range that shows only in part is drawn as the runs of its pieces that show.
                if (PartlyShown(c, view))
                {
                    if (DrawPieces(program, c, ref sinceFlush)) continue;
                    _noVertexArrays = true;
                    ranges = false;
                    goto Whole;
                }
                // The ranges of the same mesh that follow on in its buffer join this call; at night only those that
                // take the same lamps, or a joined wall would be lit by its neighbour's lamps instead of its own.
                int end = c.FirstIndex + c.IndexCount, more = 0;
                while (i + more + 1 < _visible.Count && _visible[i + more + 1].Chunk is var next && ReferenceEquals(next.Mesh, c.Mesh) && next.FirstIndex == end && !PartlyShown(next, view)
                    && (!night || _picker.ReachMask(next.Bounds, next.Facing) == lamps))
                {
                    end += next.IndexCount;
                    more++;
                }
                if (DrawRange(program, c.Mesh, c.FirstIndex, end - c.FirstIndex))
                {
                    int triangles = (end - c.FirstIndex) / 3;
                    sinceFlush += triangles;
                    Stats.ChunksDrawn += more + 1;
                    Stats.DrawCalls++;
                    Stats.Triangles += triangles;
                    i += more;
                    continue;
                }
                _noVertexArrays = true;
                ranges = false;
            }
            // The whole mesh, once a frame, for the first of its ranges in view.
            Whole:
            if (c.Mesh.DrawnFrame == _frame) continue;
            c.Mesh.DrawnFrame = _frame;
            shader.Draw(c.Mesh, Matrix4x4.Identity, Rgba.White, k.Lit, glow, night ? _picker.ReachMask(c.Mesh.Bounds) : 0u);
            sinceFlush += c.Mesh.TriangleCount;
            Stats.ChunksDrawn++;
            Stats.DrawCalls++;
            Stats.Triangles += c.Mesh.TriangleCount;
        }
    }

    /// <summary>
    /// True when some pieces of the range are outside the view or hidden behind the occluders (worked out once a
    /// frame per range; only with occlusion on, so turning it off draws every range whole as before).
    /// </summary>
    private bool PartlyShown(StaticChunk c, in CameraView view)
    {
        if (!Occlusion || c.Pieces is not { } pieces) return false;
        if (c.PiecesFrame != _frame)
        {
            ulong shown = 0;
            for (int p = 0; p < pieces.Length; p++)
            {
                // Outside a clip plane a triangle makes no fragment; the cull distance is not used, as the range is drawn.
                ref readonly var box = ref pieces[p];
                if (!box.IsEmpty && view.Frustum.Intersects(box) && !(_occluding && _occlusion.IsHidden(box))) shown |= 1UL << p;
            }
            c.PiecesShown = shown;
            c.PiecesFrame = _frame;
        }
        return c.PiecesShown != (pieces.Length == 64 ? ulong.MaxValue : (1UL << pieces.Length) - 1);
    }

    /// <summary>Draws the runs of shown pieces of a range, one call each; false where vertex arrays are missing.</summary>
    private bool DrawPieces(uint program, StaticChunk c, ref int sinceFlush)
    {
        var pieces = c.Pieces!;
        ulong shown = c.PiecesShown;
        int size = c.PieceTriangles * 3, end = c.FirstIndex + c.IndexCount, drawn = 0;
        for (int p = 0; p < pieces.Length;)
        {
            if ((shown & (1UL << p)) == 0) { p++; continue; }
            int q = p;
            while (q < pieces.Length && (shown & (1UL << q)) != 0) q++;
            int first = c.FirstIndex + p * size, count = Math.Min(end, c.FirstIndex + q * size) - first;
            if (!DrawRange(program, c.Mesh, first, count)) return false;
            drawn += count / 3;
            Stats.DrawCalls++;
            p = q;
        }
        sinceFlush += drawn;
        Stats.Triangles += drawn;
        Stats.TrianglesCut += c.TriangleCount - drawn;
        if (drawn > 0) Stats.ChunksDrawn++;
        else Stats.ChunksOccluded++;
        return true;
    }

    /// <summary>Draws a range of a mesh's indices with the uniforms the shader was last given; false where vertex arrays are missing.</summary>
    private static unsafe bool DrawRange(uint program, GpuMesh mesh, int first, int count)
    {
        Rlgl.EnableShader(program);
        bool bound = Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
        if (bound)
        {
            Rlgl.DrawVertexArrayElements(first, count, null);
            Rlgl.DisableVertexArray();
        }
        Rlgl.DisableShader();
        return bound;
    }

    private void DrawDynamic(in CameraView view, LightingShader shader, bool night)
    {
        foreach (var r in _dynamic)
        {
            var parts = Meshes.Get(r.Mesh!, out var local);
            var world = r.Object.WorldMatrix;
            var bounds = local.Transform(world);
            if (!view.CanSee(bounds)) { Stats.DynamicCulled++; continue; }
            if (_occluding && _occlusion.IsHidden(bounds)) { Stats.DynamicOccluded++; continue; }
            var transform = Matrix4x4.Transpose(world);
            bool glow = r.Emissive && night;
            uint lamplit = night ? _picker.ReachMask(bounds) : 0u;
            foreach (var p in parts)
            {
                shader.Draw(p, transform, r.Tint, r.Lit, glow, lamplit);
                Stats.DrawCalls++;
                Stats.Triangles += p.TriangleCount;
            }
            Stats.DynamicDrawn++;
        }
    }

    private void DrawTexts(in CameraView view)
    {
        if (_texts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var t in _texts)
        {
            var p = t.Object.Position;
            float reach = t.Height * Math.Max(1, t.Text.Length);
            if (!view.CanSee(new Aabb(p - new Vector3(reach), p + new Vector3(reach)))) continue;
            Plates.Draw(t, _fonts, view.Eye);
            Stats.TextPlates++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Gathers the shown dynamic renderers and world texts (hidden subtrees are skipped whole).</summary>
    private void Collect(Scene scene, bool details, bool night)
    {
        _dynamic.Clear();
        _texts.Clear();
        _lights.Clear();
        _lamps.Clear();
        _occluderFields.Clear();
        var stack = _stack;
        stack.Clear();
        var roots = scene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Add(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            if (!o.IsShownInHierarchy || o.IsDestroyed) continue;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case MeshRenderer { IsStatic: false, Mesh: { VertexCount: > 0 } } r:
                        if ((r.NightOnly && !night) || (r.IsDetail && !details)) break;
                        _dynamic.Add(r);
                        break;
                    case TextMesh3D t:
                        _texts.Add(t);
                        break;
                    case PointLight l when night:
                        _lights.Add(l);
                        break;
                    case LampField f when night:
                        _lamps.Add(f);
                        break;
                    case OccluderField f:
                        _occluderFields.Add(f);
                        break;
                }
            }
            var children = o.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Add(children[i]);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Static.Dispose();
        Meshes.Dispose();
        Plates.Dispose();
        _shader?.Dispose();
        _shader = null;
        _sky?.Dispose();
        _sky = null;
        _primer?.Dispose();
        _primer = null;
    }
}
