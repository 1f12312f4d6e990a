/*
 * Checks that input which goes down and up again between two polls is not lost. One test opens a
 * real window over a scene with two buttons, feeds a click, an E tap and an F12 tap through the
 * mouse hook with no frame in between, then steps the host and counts clicks and saved
 * screenshots. The other needs no window: it looks in the Linux raylib library for the symbols the
 * hook relies on.
 */
using Busway.Platform.Hosting;
using Busway.Platform.Input;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Raylib.Input;
using Busway.Platform.Ui;
using UiImage = Busway.Platform.Ui.Image;

namespace Busway.Platform.Tests.Raylib;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so the window tests that share it take
/// turns.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuickInputWindowTests
{
    [Fact]
    public void The_shipped_raylib_library_still_carries_the_glfw_symbols_the_tap_hook_needs()
    {
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // On another system, or where the library was not copied beside the tests, there is
        // nothing to inspect and the test passes without checking.
        if (!OperatingSystem.IsLinux() || !File.Exists(lib)) return;
        var found = ElfSymbols.Find(lib, ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow"]);
        Assert.Equal(3, found.Count);
    }

    [DisplayFact]
    public void A_click_and_a_key_whose_press_and_release_reach_the_window_in_one_poll_both_register()
    {
        var host = new HeadlessHost();
        host.Runtime.RethrowCallbackErrors = true;
        int clicks = 0, keyClicks = 0;
        host.Runtime.Scenes.Register("taps", s =>
        {
            var canvas = s.Create("canvas");
            canvas.Add(new Canvas());
            var o = s.Create("button", canvas);
            o.Add(UiRect.Fill());
            o.Add(new UiImage());
            o.Add(new Button()).AddListener(() => clicks++);
            var k = s.Create("key", canvas);
            // This button has no image or rectangle of its own, and its separate counter shows
            // that the E shortcut, not the mouse click, set it off.
            k.Add(new Button { Shortcut = Key.E }).AddListener(() => keyClicks++);
            return [];
        });
        host.Load("taps");
        string shots = Directory.CreateTempSubdirectory("busway-shots-").FullName;
        using var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, ScreenshotFolder = shots });
        desktop.Open();
        Assert.True(GlfwMouseHook.Installed, "the tap hook did not install");
        // The first button fills the canvas, so the pointer only has to be somewhere inside the
        // window to be over it.
        Raylib_cs.Raylib.SetMousePosition(100, 100);
        for (int i = 0; i < 3; i++) desktop.Step();

        // Both halves arrive before the next frame's poll, as a touchpad tap or a fast key tap does.
        Assert.True(GlfwMouseHook.SimulateWindowSystemClick(true));
        Assert.True(GlfwMouseHook.SimulateWindowSystemClick(false));
        Assert.True(GlfwMouseHook.SimulateWindowSystemKey((int)Raylib_cs.KeyboardKey.E, true));
        Assert.True(GlfwMouseHook.SimulateWindowSystemKey((int)Raylib_cs.KeyboardKey.E, false));
        Assert.True(GlfwMouseHook.SimulateWindowSystemKey((int)Raylib_cs.KeyboardKey.F12, true));
        Assert.True(GlfwMouseHook.SimulateWindowSystemKey((int)Raylib_cs.KeyboardKey.F12, false));
        desktop.Step();
        desktop.Step();

        // Exactly one: a tap that is lost gives 0, and one counted both by the hook and by the
        // poll would give 2.
        Assert.Equal(1, clicks);
        Assert.Equal(1, keyClicks);
        // The screenshot key is the window's own: a quick tap saves one too.
        Assert.Single(Directory.GetFiles(shots, "*.png"));
        Directory.Delete(shots, true);
    }
}
