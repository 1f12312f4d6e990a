using System.Diagnostics;
using Busway.Platform.Raylib.Rendering;
using Busway.Platform.Raylib.Text;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Platform.Raylib.Hosting;

/// <summary>
/// Sends to the GPU, over loading frames, what a built scene's first frame would otherwise upload all at once: the
/// meshes of its shown moving objects (and the small hidden parts the first sweep uploads ahead), its world text
/// plates and its interface pictures. The scene is not shown yet, so "shown" is each object's own flag all the way
/// up, as it will be once the scene comes in; whatever its creation callbacks change is uploaded by the first frame,
/// as without this. The walk resumes where the last frame's slice ended.
/// </summary>
internal sealed class HeldScenePrep
{
    private readonly List<SceneObject> _stack = new(256);
    private Scene? _scene;
    private bool _done;

    /// <summary>Meshes, plates and pictures sent up for the scene so far.</summary>
    public int Uploads { get; private set; }

    /// <summary>Works on <paramref name="scene"/> for about <paramref name="budget"/>; true once all of it is sent.</summary>
    public bool Step(Scene scene, TimeSpan budget, SceneRenderer renderer, PictureTextures textures, FontSet fonts, bool details)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _done = false;
            Uploads = 0;
            _stack.Clear();
            var roots = scene.Roots;
            for (int i = roots.Count - 1; i >= 0; i--) if (roots[i].IsShown) _stack.Add(roots[i]);
        }
        if (_done) return true;
        long start = Stopwatch.GetTimestamp();
        bool night = scene.Environment.Night;
        int visited = 0, sent = Uploads;
        while (_stack.Count > 0)
        {
            // The clock is read every few objects (most of them hold nothing to send) and after every upload.
            if (((++visited & 63) == 0 || Uploads != sent) && Stopwatch.GetElapsedTime(start) > budget) return false;
            sent = Uploads;
            var o = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            if (o.IsDestroyed) continue;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                switch (comps[c])
                {
                    case MeshRenderer { IsStatic: false, Mesh: { VertexCount: > 0 } mesh } r:
                        if ((r.NightOnly && !night) || (r.IsDetail && !details) || renderer.Meshes.Touch(mesh)) break;
                        renderer.Meshes.Get(mesh, out _);
                        Uploads++;
                        break;
                    case TextMesh3D t:
                        if (renderer.Plates.Prepare(t, fonts)) Uploads++;
                        break;
                    case Image { Enabled: true, Picture: { } picture }:
                        if (textures.TryGet(picture, out _)) Uploads++;
                        break;
                    case Minimap { Enabled: true, MapPicture: { } map }:
                        if (textures.TryGet(map, out _)) Uploads++;
                        break;
                }
            }
            var children = o.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                if (child.IsShown) _stack.Add(child);
                else if (!child.IsDestroyed && renderer.SceneMeshes.UploadAhead(child, renderer.Meshes)) Uploads++;
            }
        }
        _done = true;
        return true;
    }

    /// <summary>Forgets the scene (it came in or was dropped).</summary>
    public void Reset()
    {
        _scene = null;
        _stack.Clear();
    }
}
