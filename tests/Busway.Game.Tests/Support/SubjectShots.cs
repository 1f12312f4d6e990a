using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Support;

/// <summary>
/// Three pictures of one moment, a frame apart: a control, the same frame with the subject drawn, and the next with
/// the subject hidden. A region of the window that shows the subject must change when it is hidden, and by much more
/// than the scene itself moves between two frames, so a subject drawn elsewhere (or not at all) is caught.
/// </summary>
internal sealed class SubjectShots
{
    private int _at;
    private readonly Func<IEnumerable<SceneObject>> _subject;
    private List<SceneObject> _hidden = [];
    private List<(MeshRenderer Renderer, MeshData Mesh)> _taken = [];

    /// <summary>The picture with the subject, kept under artifacts/screens.</summary>
    public string With { get; }
    public string Control { get; }
    public string Without { get; }

    /// <param name="name">File name of the kept picture.</param>
    /// <param name="at">Drawn frame after which the three pictures are taken; -1 to set it later with <see cref="StartAfter"/>.</param>
    /// <param name="subject">What the picture is about; hidden for one frame only.</param>
    public SubjectShots(string name, int at, Func<IEnumerable<SceneObject>> subject, [System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        _at = at;
        _subject = subject;
        With = Path.Combine(Screens.Folder(source), name);
        string scratch = Path.Combine(Path.GetTempPath(), "busway-screens", Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(scratch);
        Control = Path.Combine(scratch, "control-" + name);
        Without = Path.Combine(scratch, "without-" + name);
        foreach (var f in new[] { With, Control, Without }) File.Delete(f);
    }

    /// <summary>
    /// Where the subject should show, worked out on the frame its picture is taken (see <see cref="SubjectPlace"/>);
    /// read back by <see cref="AssertSubjectThere"/>.
    /// </summary>
    public Func<(float Left, float Top, float Right, float Bottom)>? Locate { get; init; }

    /// <summary>The region <see cref="Locate"/> gave, once the pictures are taken.</summary>
    public (float Left, float Top, float Right, float Bottom)? Place { get; private set; }

    /// <summary>
    /// Leave the subject shown and take its meshes away for the frame instead: for a subject whose showing the game
    /// decides every frame (a marker shown in some camera views, a frame shown while the bus moves in its bay).
    /// </summary>
    public bool ByMesh { get; init; }

    /// <summary>
    /// Called after each drawn frame from a little before the pictures until they are taken, to hold the view still
    /// (a chase camera settles on real time, so it would drift between the pictures of a paused scene).
    /// </summary>
    public Action? Hold { get; init; }

    /// <summary>The first drawn frame of the three pictures; -1 until <see cref="StartAfter"/> sets it.</summary>
    public int At => _at;

    /// <summary>Takes the pictures after drawn frame <paramref name="index"/> (for a moment the test waits for).</summary>
    public void StartAfter(int index)
    {
        if (_at < 0) _at = index;
    }

    /// <summary>The last drawn frame the pictures need; run the host at least this long.</summary>
    public int LastFrame => _at + 4;

    /// <summary>Call from the host's frame-drawn hook.</summary>
    public void OnFrameDrawn(DesktopHost host, int index)
    {
        if (_at < 0) return;
        if (index >= _at - 3 && index <= _at + 3) Hold?.Invoke();
        if (index == _at) host.RequestScreenshot(Control);
        else if (index == _at + 1)
        {
            host.RequestScreenshot(With);
            if (Locate is not null) Place = Locate();
        }
        else if (index == _at + 2)
        {
            _hidden = _subject().Where(o => o.IsShown).ToList();
            Assert.NotEmpty(_hidden);
            if (ByMesh)
            {
                _taken = [.. _hidden.SelectMany(Renderers).Where(r => r.Mesh is not null).Select(r => (r, r.Mesh!))];
                Assert.True(_taken.Count > 0, $"nothing of the subject of {Path.GetFileName(With)} has a mesh to draw");
                foreach (var (r, _) in _taken) r.Mesh = null;
            }
            else
            {
                foreach (var o in _hidden) o.Hide();
            }
            host.RequestScreenshot(Without);
        }
        else if (index == _at + 3)
        {
            if (ByMesh) foreach (var (r, mesh) in _taken) r.Mesh = mesh;
            else foreach (var o in _hidden) o.Show();
        }
    }

    /// <summary>
    /// The subject fills at least <paramref name="minShare"/> of <paramref name="region"/> (fractions of the window:
    /// left, top, right, bottom), and the scene's own frame-to-frame change there is at most half of that. A subject
    /// that is not there changes the region no more than the scene does, so the second check holds even on a loaded
    /// machine whose long frames move a driving scene a long way.
    /// </summary>
    public void AssertSubjectIn((float Left, float Top, float Right, float Bottom) region, double minShare)
    {
        Assert.True(_at >= 0, $"the pictures for {Path.GetFileName(With)} were never started");
        foreach (var f in new[] { With, Control, Without }) Assert.True(File.Exists(f), $"{f} was not saved");
        double subject = Screens.ChangedShare(With, Without, region);
        double noise = Screens.ChangedShare(Control, With, region);
        Assert.True(subject >= minShare,
            $"hiding the subject changed only {subject:P1} of the region {region} in {Path.GetFileName(With)} (at least {minShare:P0} expected)");
        Assert.True(noise <= subject / 2,
            $"the scene itself changed {noise:P1} of the region {region} between two frames, against {subject:P1} for the subject");
    }

    /// <summary>
    /// As <see cref="AssertSubjectIn"/>, in the region <see cref="Locate"/> gave, which must lie in the window: a
    /// subject laid out or placed out of view fails here.
    /// </summary>
    public void AssertSubjectThere(double minShare)
    {
        var r = Place ?? throw new InvalidOperationException($"no place was worked out for {Path.GetFileName(With)}");
        Assert.True(r.Left >= -0.01f && r.Top >= -0.01f && r.Right <= 1.01f && r.Bottom <= 1.01f && r.Right > r.Left && r.Bottom > r.Top,
            $"the subject of {Path.GetFileName(With)} should show at {r}, which is not inside the window");
        AssertSubjectIn((Math.Max(0, r.Left), Math.Max(0, r.Top), Math.Min(1, r.Right), Math.Min(1, r.Bottom)), minShare);
    }

    private static IEnumerable<MeshRenderer> Renderers(SceneObject o)
    {
        if (o.Get<MeshRenderer>() is { } r) yield return r;
        foreach (var c in o.Children)
            foreach (var cr in Renderers(c)) yield return cr;
    }
}
