using Busway.Platform.Input;

namespace Busway.Platform.Helicopter;

public sealed partial class HelicopterController
{
    private bool _inputEnabled = true;
    private FlightInput _autopilot;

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
    /// The bound keys and pad controls (W/S or arrows forward and back, A/D or arrows turn, Space climbs, Left Shift
    /// descends; on the pad the left stick flies and turns, the triggers climb and descend) and the on-screen buttons.
    /// </summary>
    private FlightInput ReadPlayer()
    {
        var input = Runtime.Input;
        var map = Runtime.Bindings;
        float collective = map.Value(InputAction.Climb, input) - map.Value(InputAction.Descend, input);
        float forward = map.Value(InputAction.FlyForward, input) - map.Value(InputAction.FlyBack, input);
        float turn = map.Value(InputAction.TurnRight, input) - map.Value(InputAction.TurnLeft, input);
        if (FlightControls.Up) collective += 1;
        if (FlightControls.Down) collective -= 1;
        if (FlightControls.Forward) forward += 1;
        if (FlightControls.Back) forward -= 1;
        if (FlightControls.Left) turn -= 1;
        if (FlightControls.Right) turn += 1;
        return new FlightInput(Clamp(collective), Clamp(forward), Clamp(turn));
    }

    private static float Clamp(float v) => float.IsNaN(v) ? 0 : Math.Clamp(v, -1, 1);
}
