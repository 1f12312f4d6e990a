using Busway.Platform.Hosting;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Platform.Tests.Raylib;

/// <summary>Runs a scene in the real window for some frames and saves the last one under artifacts/screens.</summary>
public static class WindowRun
{
    /// <summary>Draws <paramref name="frames"/> frames of the scene; returns the PNG's path and the frame timings.</summary>
    public static (string Png, List<FrameTiming> Frames) Capture(string name, SceneBuilder scene, int frames = 30, Action<DesktopHost>? onFrame = null)
    {
        var host = new HeadlessHost();
        host.Runtime.RethrowCallbackErrors = true;
        host.Runtime.Scenes.Register(name, scene);
        host.Load(name);
        string png = Path.Combine(RepoPaths.Screens(), $"raylib-{name}.png");
        File.Delete(png);
        var timings = new List<FrameTiming>();
        var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions
        {
            Frames = frames,
            VSync = false,
            Audio = false,
            ScreenshotPath = png,
            OnFrameDrawn = (d, t) =>
            {
                timings.Add(t);
                onFrame?.Invoke(d);
            },
        });
        Assert.Equal(0, desktop.Run());
        Assert.True(File.Exists(png), $"{png} was not written.");
        return (png, timings);
    }
}
