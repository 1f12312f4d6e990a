using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>A stop of a passenger route: the volume the bus is parked at while it is served and the stop's fixed camera.</summary>
public readonly record struct RouteStop(SceneObject Volume, SceneObject Camera);
