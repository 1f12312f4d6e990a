namespace Busway.Game.Levels.Manoeuvre;

/// <summary>The reverse-driving course: a closed lane of barriers, checkpoints to pass in order and a finish.</summary>
/// <param name="Name">A short title.</param>
/// <param name="Place">The city place (marker with a site) the course is laid on.</param>
/// <param name="Start">Where the bus starts; it faces away from the way it has to go.</param>
/// <param name="Lanes">Corridors lined with barriers.</param>
/// <param name="Lines">Single lines of barriers.</param>
/// <param name="Checkpoints">Gates across the lane in the order they are passed; each faces the way the bus travels.</param>
/// <param name="Finish">The finish gate across the lane's end.</param>
public sealed record ReverseCourseLayout(
    string Name, string Place, CoursePose Start, IReadOnlyList<BarrierLane> Lanes, IReadOnlyList<BarrierLine> Lines,
    IReadOnlyList<CoursePose> Checkpoints, CoursePose Finish);
