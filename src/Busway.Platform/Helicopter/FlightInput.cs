namespace Busway.Platform.Helicopter;

/// <summary>One step of flying input: collective (-1 sink .. 1 climb), forward (-1 back .. 1 forward), turn (-1 left .. 1 right).</summary>
public readonly record struct FlightInput(float Collective, float Forward, float Turn);
