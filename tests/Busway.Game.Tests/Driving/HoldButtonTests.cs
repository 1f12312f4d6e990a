/*
 * Checks that an on-screen pedal or flight button acts only while the pointer holds it. A tiny
 * scene with one button is built on a headless host, pointer events are raised on it by hand, and
 * the result is read from the static DriveControls or FlightControls that the button feeds.
 */
using Busway.Game.Driving;
using Busway.Game.Driving.Flying;
using Busway.Platform;
using Busway.Platform.Helicopter;
using Busway.Platform.Hosting;
using Busway.Platform.Ui;
using Busway.Platform.Vehicle;

namespace Busway.Game.Tests.Driving;

public class HoldButtonTests
{
    // Each on-screen control with the shared control it feeds, read as "held".
    public static TheoryData<string> Controls => new() { "throttle", "climb" };

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_control_acts_while_held_and_lets_go_when_the_pointer_leaves_or_the_button_is_hidden(string control)
    {
        // These controls are static and outlive a test, so a value left by another one could read
        // as held before the button is touched.
        GameStatics.Reset();
        DriveControls.Reset();
        FlightControls.Reset();
        var host = new HeadlessHost();
        SceneObject button = null!;
        host.Runtime.Scenes.Register("Buttons", scene => Build(scene, control, o => button = o));
        host.Load("Buttons");
        host.Step();
        Func<bool> held = control == "throttle" ? () => DriveControls.Throttle == 1 : () => FlightControls.Up;
        var touch = button.Get<PointerEvents>()!;

        touch.Enter();
        Assert.True(held());
        touch.Leave();
        Assert.False(held());

        // Hidden with the pointer still on it (a panel covering the HUD): the control must not stay stuck on.
        touch.Enter();
        button.Hide();
        // No Leave is sent and no frame runs here, so hiding the button must itself release the
        // control at once.
        Assert.False(held());
    }

    /// <summary>
    /// As an iterator, this runs only when the scene load walks through it. The button is therefore
    /// passed out through made, and the caller can use it only after Load and Step.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene, string control, Action<SceneObject> made)
    {
        var o = scene.Create("Button");
        if (control == "throttle") o.Add(new PedalControl { kind = PedalControl.Kind.Throttle });
        else o.Add(new FlightButton { kind = FlightButton.Kind.Up });
        made(o);
        yield return 1;
    }
}
