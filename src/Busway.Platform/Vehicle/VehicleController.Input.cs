using Busway.Platform.Input;

namespace Busway.Platform.Vehicle;

public sealed partial class VehicleController
{

    private DriveInput ReadInput()
    {
        if (InputSource is { } source)
        {
            var i = source.Read(this);
            return new DriveInput(Clamp(i.Throttle, 0, 1), Clamp(i.Brake, 0, 1), Clamp(i.Steer, -1, 1), i.Handbrake);
        }
        return _inputEnabled ? ReadPlayer() : _autopilot;
    }

    /// <summary>The bound keys and pad controls (arrows and WASD, Space handbrake by default) and the on-screen controls together.</summary>
    private DriveInput ReadPlayer()
    {
        // A modal panel (a task card) holds the bus until it is closed.
        if (Ui.UiSystem.IsModalOpen(Scene)) return new DriveInput(0, 1, 0, Handbrake: true);
        var input = Runtime.Input;
        var map = Runtime.Bindings;
        float throttle = map.Value(InputAction.Accelerate, input);
        float brake = map.Value(InputAction.Brake, input);
        float steer = map.Value(InputAction.SteerRight, input) - map.Value(InputAction.SteerLeft, input);
        bool handbrake = map.IsDown(InputAction.Handbrake, input) || DriveControls.Handbrake;

        throttle = MathF.Max(throttle, DriveControls.Throttle);
        brake = MathF.Max(brake, DriveControls.Brake);
        steer += DriveControls.Steer;
        // Looking around with the right button moves the pointer too; that must not steer.
        if (ControlScheme.Current == ControlScheme.Tilt && !input.SecondaryDown) steer += PointerSteer(input.Pointer, Runtime.ScreenSize, map.MouseSensitivity, map.MouseDeadZone);
        return new DriveInput(Clamp(throttle, 0, 1), Clamp(brake, 0, 1), Clamp(steer, -1, 1), handbrake);
    }

    /// <summary>Tilt on the desktop: the pointer's offset from the window centre steers.</summary>
    private float PointerSteer(Vector2 pointer, Vector2 screen, float sensitivity, float deadZone)
    {
        if (screen.X <= 0 || pointer.X < 0 || pointer.Y < 0 || pointer.X > screen.X || pointer.Y > screen.Y) return 0;
        float offset = (pointer.X - screen.X * 0.5f) / (screen.X * 0.5f);
        if (MathF.Abs(offset) < deadZone) return 0;
        return Clamp(offset * PointerSteerGain * sensitivity, -1, 1);
    }
}
