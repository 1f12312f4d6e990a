using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// The lit lamps of a bus, each hidden until its signal is on: every list holds the piece on the bus and, on an
/// articulated bus, the piece on its rear section. The beams light the road ahead at night.
/// </summary>
public sealed record BusSignalParts(
    IReadOnlyList<SceneObject> Headlamps,
    IReadOnlyList<SceneObject> Brake,
    IReadOnlyList<SceneObject> Reverse,
    IReadOnlyList<SceneObject> IndicatorLeft,
    IReadOnlyList<SceneObject> IndicatorRight,
    IReadOnlyList<PointLight> Beams);
