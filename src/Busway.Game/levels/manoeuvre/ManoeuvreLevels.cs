using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>What <see cref="ManoeuvreLevelBuilder"/> made: the hit counter and the level scripts it placed.</summary>
public sealed record ManoeuvreLevels(
    SceneObject HitBadge,
    Label HitCounter,
    IReadOnlyList<ParkingLevel> ParkingLevels,
    IReadOnlyList<Level8> ReverseCourses);
