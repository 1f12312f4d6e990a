/*
 * Checks loading in the background against a plain Load. SlowBuild spreads its work over several
 * frames by sleeping in each step and yielding its progress, while the builders that return an
 * empty sequence do their work in the one call. Both ways of loading swap the scene inside a host
 * step, not inside the call that asks for it.
 */
using Busway.Platform;
using Busway.Platform.Hosting;

namespace Busway.Platform.Tests.Core;

public class SceneLoadingTests
{
    private static IEnumerable<float> SlowBuild(Scene scene, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            scene.Create($"o{i}");
            // Twenty steps of 3 ms take at least 60 ms, meant to be too long for one frame, so
            // progress between 0 and 0.9 can be seen.
            Thread.Sleep(3);
            yield return (i + 1f) / steps;
        }
    }

    [Fact]
    public void Background_load_reports_real_progress_holds_at_point_nine_and_swaps_when_allowed()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("slow", s => SlowBuild(s, 20));
        var op = host.Runtime.Scenes.LoadInBackground("slow");
        var seen = new List<float>();
        for (int i = 0; i < 60; i++) { host.Step(); seen.Add(op.Progress); }
        Assert.Contains(seen, p => p > 0 && p < 0.9f);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotEqual("slow", host.Scene.Name);
        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("slow", host.Scene.Name);
        Assert.Equal(20, host.Scene.Roots.Count);
    }

    [Fact]
    public void Load_swaps_at_the_end_of_the_frame_and_keeps_only_the_kept_object()
    {
        var host = new HeadlessHost();
        SceneObject? kept = null;
        host.Runtime.Scenes.Register("a", s => { kept = s.Create("ads"); kept.KeepAcrossScenes(); s.Create("a1"); return []; });
        host.Runtime.Scenes.Register("b", s => { s.Create("b1"); return []; });
        host.Load("a");
        // This only asks for the change; scene a stays current until the step ends.
        host.Runtime.Scenes.Load("b");
        Assert.Equal("a", host.Scene.Name);
        host.Step();
        Assert.Equal("b", host.Scene.Name);
        Assert.Contains(kept!, host.Scene.Roots);
        Assert.Null(host.Scene.Find("a1"));
        Assert.False(kept!.IsDestroyed);
    }
}
