using Busway.Game.Driving.Traffic;
using Busway.Platform;

namespace Busway.Game.Driving;

/// <summary>What <see cref="RoadContentBuilder"/> made.</summary>
public sealed record TrafficAndPickups(
    TrafficSystem Traffic,
    SceneObject RoadContent,
    SceneObject Pickups,
    SceneObject RoadWorks);
