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
        for (int i = 0; i < 10 && op.Progress < 0.9f; i++) host.Step();
        Assert.Equal(0.9f, op.Progress);

        op.AllowActivation = true;
        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal("slow-end", host.Scene.Name);
    }
}
