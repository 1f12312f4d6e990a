using Busway.Platform.Input;

namespace Busway.Platform.Vehicle;

public sealed partial class VehicleController
{
    private const float PadDeadZone = 0.1f;
    private const float PointerDeadZone = 0.04f;

    private DriveInput ReadInput()
    {
        if (InputSource is { } source)
        {
            var i = source.Read(this);
            return new DriveInput(Clamp(i.Throttle, 0, 1), Clamp(i.Brake, 0, 1), Clamp(i.Steer, -1, 1), i.Handbrake);
        }
        return _inputEnabled ? ReadPlayer() : _autopilot;
    }

    /// <summary>Keyboard (arrows and WASD, Space handbrake), gamepad and the on-screen controls together.</summary>
    private DriveInput ReadPlayer()
    {
        // A modal panel (a task card) holds the bus until it is closed.
        if (Ui.UiSystem.IsModalOpen(Scene)) return new DriveInput(0, 1, 0, Handbrake: true);
        var input = Runtime.Input;
        float throttle = input.IsDown(Key.Up) || input.IsDown(Key.W) ? 1 : 0;
        float brake = input.IsDown(Key.Down) || input.IsDown(Key.S) ? 1 : 0;
        float steer = 0;
        if (input.IsDown(Key.Left) || input.IsDown(Key.A)) steer -= 1;
        if (input.IsDown(Key.Right) || input.IsDown(Key.D)) steer += 1;
        bool handbrake = input.IsDown(Key.Space) || input.IsDown(GamepadButton.East) || DriveControls.Handbrake;

        throttle = MathF.Max(throttle, Clamp(input.PadThrottle, 0, 1));
        brake = MathF.Max(brake, Clamp(input.PadBrake, 0, 1));
        float pad = Clamp(input.PadSteer, -1, 1);
        if (MathF.Abs(pad) > PadDeadZone) steer += pad;

        throttle = MathF.Max(throttle, DriveControls.Throttle);
        brake = MathF.Max(brake, DriveControls.Brake);
        steer += DriveControls.Steer;
        if (ControlScheme.Current == ControlScheme.Tilt) steer += PointerSteer(input.Pointer, Runtime.ScreenSize);
        return new DriveInput(throttle, brake, Clamp(steer, -1, 1), handbrake);
    }

    /// <summary>Tilt on the desktop: the pointer's offset from the window centre steers.</summary>
    private float PointerSteer(Vector2 pointer, Vector2 screen)
    {
        if (screen.X <= 0 || pointer.X < 0 || pointer.Y < 0 || pointer.X > screen.X || pointer.Y > screen.Y) return 0;
        float offset = (pointer.X - screen.X * 0.5f) / (screen.X * 0.5f);
        if (MathF.Abs(offset) < PointerDeadZone) return 0;
        return Clamp(offset * PointerSteerGain, -1, 1);
    }
}
