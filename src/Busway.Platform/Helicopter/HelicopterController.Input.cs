using Busway.Platform.Input;

namespace Busway.Platform.Helicopter;

public sealed partial class HelicopterController
{
    private const float PadDeadZone = 0.15f;

    private bool _inputEnabled = true;
    private FlightInput _autopilot;

    /// <summary>Key that climbs.</summary>
    public const Key ClimbKey = Key.Space;

    /// <summary>Key that descends.</summary>
    public const Key DescendKey = Key.LeftShift;

    /// <summary>
    /// When false, the player's keys, pad and on-screen controls are ignored and the helicopter follows
    /// <see cref="SetAutopilotInput"/> (the game taking control, a test flying).
    /// </summary>
    public bool InputEnabled
    {
        get => _inputEnabled;
        set => _inputEnabled = value;
    }

    /// <summary>The input used while <see cref="InputEnabled"/> is false (values are clamped to -1..1).</summary>
    public void SetAutopilotInput(float collective, float forward, float turn) =>
        _autopilot = new FlightInput(Clamp(collective), Clamp(forward), Clamp(turn));

    /// <summary>The input of the last flying step.</summary>
    public FlightInput LastInput { get; private set; }

    private FlightInput ReadInput()
    {
        var i = _inputEnabled ? ReadPlayer() : _autopilot;
        LastInput = i;
        return i;
    }

    /// <summary>
    /// Keyboard (W/S or arrows forward and back, A/D or arrows turn, Space climbs, Left Shift descends), the gamepad
    /// (left stick flies and turns, right trigger climbs, left trigger descends) and the on-screen buttons together.
    /// </summary>
    private FlightInput ReadPlayer()
    {
        var input = Runtime.Input;
        float collective = 0, forward = 0, turn = 0;
        if (input.IsDown(ClimbKey) || FlightControls.Up) collective += 1;
        if (input.IsDown(DescendKey) || FlightControls.Down) collective -= 1;
        if (input.IsDown(Key.W) || input.IsDown(Key.Up) || FlightControls.Forward) forward += 1;
        if (input.IsDown(Key.S) || input.IsDown(Key.Down) || FlightControls.Back) forward -= 1;
        if (input.IsDown(Key.A) || input.IsDown(Key.Left) || FlightControls.Left) turn -= 1;
        if (input.IsDown(Key.D) || input.IsDown(Key.Right) || FlightControls.Right) turn += 1;

        collective += Clamp01(input.PadThrottle) - Clamp01(input.PadBrake);
        float padY = float.IsNaN(input.PadVertical) ? 0 : input.PadVertical;
        if (MathF.Abs(padY) > PadDeadZone) forward += padY;
        float padX = float.IsNaN(input.PadSteer) ? 0 : input.PadSteer;
        if (MathF.Abs(padX) > PadDeadZone) turn += padX;
        return new FlightInput(Clamp(collective), Clamp(forward), Clamp(turn));
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, -1, 1);

    private static float Clamp01(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
}
