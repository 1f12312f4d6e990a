using Busway.Platform.Hosting;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Services;

namespace Busway.Platform.Tests.Raylib;

/// <summary>A window closed and another opened in one process finds the GL driver where the first one left it.</summary>
[Collection(WindowCollection.Name)]
public class GlDriverPinTests
{
    [DisplayFact]
    public void The_gl_driver_stays_loaded_after_the_window_closes()
    {
        for (int run = 0; run < 2; run++)
        {
            var host = new HeadlessHost(DeviceServices.Headless());
            host.Runtime.Scenes.Register("empty", _ => []);
            host.Load("empty");
            var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, Frames = 2 });
            Assert.Equal(0, desktop.Run());
        }

        var mapped = File.ReadAllLines("/proc/self/maps").Select(l => l.IndexOf('/') is int i and >= 0 ? l[i..] : "").ToHashSet();
        Assert.NotEmpty(GlDriverPin.Libraries);
        Assert.All(GlDriverPin.Libraries, lib => Assert.Contains(lib, mapped));
        // The vendor driver itself, not only the loader, is among them.
        Assert.Contains(GlDriverPin.Libraries, lib => !Path.GetFileName(lib).StartsWith("libGL.so", StringComparison.Ordinal)
            && !Path.GetFileName(lib).StartsWith("libGLdispatch", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Windows_opened_one_after_another_all_open()
    {
        // Back to back, as the render tests open them; without the wait between them the display refused one in
        // every few dozen here, and the next window after such a refusal crashed in raylib's GL set-up.
        for (int run = 0; run < 24; run++)
        {
            var host = new HeadlessHost(DeviceServices.Headless());
            host.Runtime.Scenes.Register("empty", _ => []);
            host.Load("empty");
            var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, Frames = 1 });
            Assert.Equal(0, desktop.Run());
        }
    }

    [Theory]
    [InlineData("libGLX_mesa.so.0.0.0", true)]
    [InlineData("libGL.so.1.7.0", true)]
    [InlineData("swrast_dri.so", true)]
    [InlineData("libgallium-24.2.8.so", true)]
    [InlineData("libraylib.so", false)]
    [InlineData("libX11.so.6", false)]
    public void Driver_libraries_are_told_apart(string name, bool driver) => Assert.Equal(driver, GlDriverPin.IsDriver(name));
}
