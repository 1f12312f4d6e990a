using Busway.Platform;

namespace Busway.Game.Levels;

/// <summary>What <see cref="LevelContainerBuilder"/> made: the route and parking containers and their level slots by index.</summary>
public sealed record LevelContainers(
    SceneObject AllLevels,
    SceneObject AllParkingLevels,
    IReadOnlyList<LevelSlot> RouteLevels,
    IReadOnlyList<LevelSlot> ParkingLevels);
