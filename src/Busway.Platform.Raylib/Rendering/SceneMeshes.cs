using Busway.Platform.Rendering;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Keeps on the GPU the meshes the current scene can show. When a scene is first drawn, the parts it hides to show
/// later (a brake lamp, an indicator, a coin's other look: a small hidden branch under a shown object) are uploaded
/// with the rest, so showing one mid-drive uploads nothing; a large hidden branch (a bus or a level set not in play)
/// waits until it is shown. Every sweep marks each mesh of the scene as in use, so the cache releases only meshes
/// that left the scene, not a part that merely stayed hidden for a while.
/// </summary>
public sealed class SceneMeshes
{
    /// <summary>Most mesh renderers a hidden branch may hold to be uploaded ahead.</summary>
    public const int SmallBranch = 8;

    /// <summary>Frames between sweeps; well under the cache's keep time.</summary>
    public const int SweepEvery = 60;

    private readonly List<SceneObject> _stack = new(256);
    private readonly List<SceneObject> _branch = new(64);
    private Scene? _scene;
    private long _frame;

    /// <summary>Meshes uploaded ahead of being shown since the scene was first drawn.</summary>
    public int UploadedAhead { get; private set; }

    /// <summary>Call once per drawn frame; sweeps on a new scene's first frame and every <see cref="SweepEvery"/> frames.</summary>
    public void Update(Scene scene, MeshCache cache)
    {
        bool fresh = !ReferenceEquals(scene, _scene);
        if (fresh)
        {
            _scene = scene;
            _frame = 0;
            UploadedAhead = 0;
        }
        if (_frame++ % SweepEvery != 0) return;
        var stack = _stack;
        stack.Clear();
        var roots = scene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Add(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            if (o.IsDestroyed) continue;
            // A hidden branch hanging from a shown object: a toggled part when small.
            bool ahead = fresh && !o.IsShown && (o.Parent is null || o.Parent.IsShownInHierarchy) && IsSmall(o);
            Visit(o, cache, ahead);
            var children = o.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Add(children[i]);
        }
    }

    /// <summary>
    /// For a scene not yet shown: uploads <paramref name="hidden"/>'s branch, a hidden object under a shown one, when
    /// it is small enough for the scene's first sweep to upload it ahead; true when it was.
    /// </summary>
    public bool UploadAhead(SceneObject hidden, MeshCache cache)
    {
        if (!IsSmall(hidden)) return false;
        Visit(hidden, cache, ahead: true);
        return true;
    }

    private void Visit(SceneObject o, MeshCache cache, bool ahead)
    {
        if (!ahead)
        {
            Touch(o, cache, upload: false);
            return;
        }
        // The whole small branch is uploaded now; its objects are visited again (touch only) as the walk goes on.
        var branch = _branch;
        branch.Clear();
        branch.Add(o);
        while (branch.Count > 0)
        {
            var b = branch[^1];
            branch.RemoveAt(branch.Count - 1);
            Touch(b, cache, upload: true);
            var children = b.Children;
            for (int i = 0; i < children.Count; i++) branch.Add(children[i]);
        }
    }

    private void Touch(SceneObject o, MeshCache cache, bool upload)
    {
        var comps = o.Components;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is not MeshRenderer { IsStatic: false, Mesh: { VertexCount: > 0 } mesh }) continue;
            if (cache.Touch(mesh) || !upload) continue;
            cache.Get(mesh, out _);
            UploadedAhead++;
        }
    }

    // At most SmallBranch mesh renderers in the subtree, counted without walking a big one to its end.
    private bool IsSmall(SceneObject root)
    {
        var branch = _branch;
        branch.Clear();
        branch.Add(root);
        int renderers = 0;
        while (branch.Count > 0)
        {
            var b = branch[^1];
            branch.RemoveAt(branch.Count - 1);
            var comps = b.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is MeshRenderer { IsStatic: false } && ++renderers > SmallBranch) return false;
            var children = b.Children;
            for (int i = 0; i < children.Count; i++) branch.Add(children[i]);
        }
        return true;
    }
}
