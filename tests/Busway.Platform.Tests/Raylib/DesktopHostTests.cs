/*
 * Drives the desktop host through Run, once with a real window and once with no display to open
 * one on. The first test resizes the window from the frame callback and lets a behaviour in the
 * scene ask the device to quit, then checks the exit code, frame count, screen size and saved
 * picture. The second hides the display variables and expects the host's own exit code and a log
 * line.
 */
using Busway.Platform.Hosting;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Services;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class DesktopHostTests
{
    private sealed class QuitAt : Behaviour
    {
        public int Frame;
        protected override void OnFrame()
        {
            if (Clock.FrameCount >= Frame) Runtime.Services.Device.Quit();
        }
    }

    [DisplayFact]
    public void The_host_follows_the_window_size_and_stops_when_the_game_quits_keeping_the_last_frame()
    {
        var host = new HeadlessHost(DeviceServices.Headless());
        host.Runtime.Scenes.Register("quit", s =>
        {
            s.Create("quitter").Add(new QuitAt { Frame = 12 });
            return [];
        });
        host.Load("quit");
        string png = Path.Combine(RepoPaths.Screens(), "raylib-resized.png");
        // A picture left by an earlier run would let the size check below pass even if this run
        // saved none. Delete does nothing when the file is not there.
        File.Delete(png);
        var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions
        {
            VSync = false,
            Audio = false,
            ScreenshotPath = png,
            OnFrameDrawn = (_, t) => { if (t.Index == 3) Raylib_cs.Raylib.SetWindowSize(960, 540); },
        });

        Assert.Equal(0, desktop.Run());

        // The quit is asked for once the clock reaches 12; the range allows two drawn frames
        // either way.
        Assert.InRange(desktop.FramesDrawn, 10, 14);
        Assert.Equal(new Vector2(960, 540), host.Runtime.ScreenSize);
        var img = PngPixels.Load(png);
        Assert.Equal((960, 540), (img.Width, img.Height));
    }

    [Fact]
    public void Without_a_display_the_host_says_so_and_returns_its_own_exit_code()
    {
        // The check reads the variables before touching anything native, so hiding them here is enough.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var log = new ConsoleLog { Echo = false };
            var host = new HeadlessHost(new DeviceServices { Store = new MemoryKeyValueStore(), Log = log });

            Assert.Equal(DesktopHost.NoDisplayExitCode, new DesktopHost(host.Runtime).Run());
            Assert.Contains(log.Recent, l => l.Contains("No display", StringComparison.Ordinal));
        }
        finally
        {
            // The variables belong to the whole process, so later window tests need them back even
            // when an assertion fails. Restoring a saved null leaves the variable unset, as it
            // was.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
