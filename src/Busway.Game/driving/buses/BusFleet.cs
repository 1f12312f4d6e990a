using Busway.Platform;

namespace Busway.Game.Driving.Buses;

/// <summary>What <see cref="BusFleetBuilder"/> made: the buses in garage order, all hidden.</summary>
public sealed record BusFleet(SceneObject Root, IReadOnlyList<SceneObject> Buses);
