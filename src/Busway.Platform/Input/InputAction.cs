namespace Busway.Platform.Input;

/// <summary>
/// What a player can ask for with a key, a pad button or a stick, whatever is bound to it. The order is the
/// order the controls page lists them in and the order in which stored bindings are read.
/// </summary>
public enum InputAction
{
    // Driving
    Accelerate, Brake, SteerLeft, SteerRight, Handbrake, EngineStart, Action,
    Headlights, IndicatorLeft, IndicatorRight, Hazard, Horn,

    // Flying
    Climb, Descend, FlyForward, FlyBack, TurnLeft, TurnRight,

    // Either
    Camera, NorthUp, Respawn, Music, HudToggle,

    Count,
}
