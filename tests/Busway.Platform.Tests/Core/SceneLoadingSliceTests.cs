/*
 * Checks the moment at which a background load counts as built and when its scene comes in.
 * SlowLastStep is a build whose last step outlasts a frame's slice, so progress could reach 0.9
 * too early if it were reported before that step ended. The tests then hold the finished scene
 * back, one by AllowActivation and one by the ReadyToActivate callback.
 */
using Busway.Platform.Hosting;

namespace Busway.Platform.Tests.Core;

public class SceneLoadingSliceTests
{
    // The last step takes longer than a frame's slice before it reports the build complete.
    private static IEnumerable<float> SlowLastStep(Scene scene)
    {
        scene.Create("first");
        yield return 0.5f;
        Thread.Sleep(12);
        scene.Create("last");
        yield return 1f;
    }

    [Fact]
    public void Progress_reads_nine_tenths_only_once_the_build_is_done_so_activation_then_swaps_at_once()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("slow-end", SlowLastStep);
        var op = host.Runtime.Scenes.LoadInBackground("slow-end");
        // The limit of ten frames makes a stalled load fail the next assertion instead of looping
        // forever.
        for (int i = 0; i < 10 && op.Progress < 0.9f; i++) host.Step();
        Assert.Equal(0.9f, op.Progress);

        op.AllowActivation = true;
        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal("slow-end", host.Scene.Name);
    }

    [Fact]
    public void A_built_scene_waits_while_the_backend_is_not_ready_for_it_and_comes_in_the_frame_it_is()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("slow-end", SlowLastStep);
        bool ready = false;
        var asked = new List<string>();
        // The callback reads the captured flag at each call, so setting ready later changes its
        // answer.
        host.Runtime.Scenes.ReadyToActivate = scene => { asked.Add(scene.Name); return ready; };
        var op = host.Runtime.Scenes.LoadInBackground("slow-end");
        op.AllowActivation = true;
        for (int i = 0; i < 10; i++) host.Step();

        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.NotEqual("slow-end", host.Scene.Name);
        Assert.NotEmpty(asked);
        Assert.All(asked, name => Assert.Equal("slow-end", name));

        ready = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("slow-end", host.Scene.Name);
    }
}
