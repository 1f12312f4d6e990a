namespace Busway.Platform.Vehicle;

/// <summary>
/// What the driver asks for in one physics step. <paramref name="Throttle"/> and <paramref name="Brake"/> are
/// 0..1; brake held at a standstill engages reverse and then drives backwards. <paramref name="Steer"/> is
/// -1 (full left) to 1 (full right). <paramref name="Handbrake"/> only brakes, never reverses.
/// </summary>
public readonly record struct DriveInput(float Throttle, float Brake, float Steer, bool Handbrake = false);
