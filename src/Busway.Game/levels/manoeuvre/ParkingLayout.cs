namespace Busway.Game.Levels.Manoeuvre;

/// <summary>One parking level: where the bus starts, the barriers it must not touch, the bay and the hit limit.</summary>
/// <param name="Index">Level index within the parking mode (0..29).</param>
/// <param name="Name">A short title for authors and messages.</param>
/// <param name="Place">The city place (marker with a site) the course is laid on.</param>
/// <param name="TotalHurdle">Barrier hits at which the level fails.</param>
/// <param name="Start">Where the bus starts.</param>
/// <param name="Lanes">Corridors lined with barriers.</param>
/// <param name="Lines">Single lines of barriers (funnels, islands, aprons).</param>
/// <param name="Bay">The bay to park in.</param>
public sealed record ParkingLayout(
    int Index, string Name, string Place, int TotalHurdle, CoursePose Start,
    IReadOnlyList<BarrierLane> Lanes, IReadOnlyList<BarrierLine> Lines, BayLayout Bay);
