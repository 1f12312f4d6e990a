namespace Busway.Game.Driving.Buses;

/// <summary>One frame's requests to the bus's lights: presses toggle, the horn sounds while held.</summary>
public readonly record struct BusLightInput(bool Headlights, bool IndicatorLeft, bool IndicatorRight, bool Hazard, bool Horn);
