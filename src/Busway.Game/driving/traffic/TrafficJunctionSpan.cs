namespace Busway.Game.Driving.Traffic;

/// <summary>The stretch of a traffic path that crosses one junction, and the turn it makes there.</summary>
/// <param name="Node">Index of the junction node in the city map.</param>
/// <param name="Enter">Distance along the path where the junction box begins (the stop line).</param>
/// <param name="Exit">Distance along the path where it ends.</param>
/// <param name="Movement">The lane in and the lane out as one key: cars with the same movement may share the junction.</param>
public readonly record struct TrafficJunctionSpan(int Node, float Enter, float Exit, long Movement);
