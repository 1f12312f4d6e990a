using Busway.Platform;
using Busway.Platform.Paths;

namespace Busway.Game.Levels.Route;

/// <summary>
/// The story every level with passengers tells: at each bus stop some of the three passengers walk from the kerb to
/// their seats, and once the last of them sits the stop hands the bus back; at each destination some walk out, and
/// the arrival of the one the level names closes that destination (or, at the last one, wins the level 2 s later).
/// A level declares its course (<see cref="Plan"/>: its stops with who boards and alights where) and what differs at
/// the ends (<see cref="AfterBoarding"/>); the steps themselves are told once, here.
/// </summary>
public abstract class PassengerRoute<T> : PassengerLevel<T>, IPassengerRoute where T : PassengerRoute<T>
{
    public SceneObject person1 = null!;
    public SceneObject person2 = null!;
    public SceneObject person3 = null!;
    private int check;
    private Course? _course;
    private SceneObject[]? _people;
    private Action[]? _seatArrivals;
    private Action[]? _kerbArrivals;

    /// <summary>Passengers seated so far.</summary>
    public int Check => check;

    /// <summary>A bus stop of the course: where it is and which passengers (0 to 2 for <c>person1</c> to <c>person3</c>) board there.</summary>
    protected sealed record BusStop(SceneObject Volume, SceneObject Camera, int[] Riders);

    /// <summary>A destination: where it is, who alights there and whose arrival at the kerb closes it.</summary>
    protected sealed record Destination(SceneObject Volume, SceneObject Camera, int[] Riders, int Decider);

    /// <summary>The bus stops and the destinations of a level, each in the order the bus serves them.</summary>
    protected sealed record Course(BusStop[] Stops, Destination[] Destinations);

    /// <summary>All three passengers, in order.</summary>
    protected static readonly int[] All = [0, 1, 2];

    /// <summary>The level's course, read once its scene references are set.</summary>
    protected abstract Course Plan();

    /// <summary>Which bus stop is served next; levels with one bus stop always serve it.</summary>
    protected virtual int BusStopIndex { get => 0; set { } }

    /// <summary>Which destination is served next; levels with one destination always serve it.</summary>
    protected virtual int DestinationIndex { get => 0; set { } }

    /// <summary>Once the last bus stop has handed the bus back: arm the first destination.</summary>
    protected virtual void AfterBoarding() => Route.Destinations[0].Volume.Show();

    private Course Route => _course ??= Plan();

    private SceneObject[] People => _people ??= [person1, person2, person3];

    /// <inheritdoc/>
    public RouteStop? PickUpStop => At(Route.Stops, BusStopIndex) is { } s ? new RouteStop(s.Volume, s.Camera) : null;

    /// <inheritdoc/>
    public RouteStop? DropStop => At(Route.Destinations, DestinationIndex) is { } d ? new RouteStop(d.Volume, d.Camera) : null;

    /// <inheritdoc/>
    public void BoardAtPickUpStop() => Board(BusStopIndex);

    /// <inheritdoc/>
    public void AlightAtDropStop() => Alight(DestinationIndex);

    /// <summary>Boarding at the (first) bus stop.</summary>
    public void PeopleSitInBus() => Board(0);

    public void Player1ReachTheSeat() => Seated(person1);

    public void Player2ReachTheSeat() => Seated(person2);

    public void Player3ReachTheSeat() => Seated(person3);

    /// <summary>Alighting at the (first) destination.</summary>
    public void PassengerReachToDestination() => Alight(0);

    public void Player1ReachTheDestination() => ReachedKerb(0);

    public void Player2ReachTheDestination() => ReachedKerb(1);

    public void Player3ReachTheDestination() => ReachedKerb(2);

    /// <summary>The level is won.</summary>
    public virtual void Success() => CloseDoorsAndWin();

    /// <summary>The riders of bus stop <paramref name="stop"/> walk to their seats, each along its own path of the bus.</summary>
    protected void Board(int stop)
    {
        if (At(Route.Stops, stop) is not { } s) return;
        var parts = Parts;
        _seatArrivals ??= [Player1ReachTheSeat, Player2ReachTheSeat, Player3ReachTheSeat];
        foreach (int i in s.Riders) WalkToSeat(People[i], PathOf(parts, i), _seatArrivals[i]);
    }

    // Passenger n walks the bus's path n: the paths belong to the bus, so the same one leads to the seat and back out.
    private static WaypointPath PathOf(Driving.ComponentsInBus parts, int passenger) => passenger switch
    {
        0 => parts.path1,
        1 => parts.path2,
        _ => parts.path3,
    };

    /// <summary>The riders of destination <paramref name="destination"/> walk their paths backwards to the kerb.</summary>
    protected void Alight(int destination)
    {
        if (At(Route.Destinations, destination) is not { } d) return;
        _kerbArrivals ??= [Player1ReachTheDestination, Player2ReachTheDestination, Player3ReachTheDestination];
        foreach (int i in d.Riders) WalkOut(People[i], _kerbArrivals[i]);
    }

    private void Seated(SceneObject person)
    {
        ReachSeat(person);
        StartRoutine(RotatePlayer(person));
    }

    private IEnumerator<Wait> RotatePlayer(SceneObject player)
    {
        check++;
        FaceSeat(player);
        yield return Wait.Seconds(1);
        SitDown(player);
        // The count is read after the wait: every routine that finds its stop full closes it.
        int stop = StopFilledBy(check);
        if (stop < 0) yield break;
        yield return Wait.Seconds(1.5);
        M.CloseBusDoors();
        yield return Wait.Seconds(1.5);
        ShowDrivingView();
        Route.Stops[stop].Camera.Hide();
        ReleaseBus();
        if (stop + 1 < Route.Stops.Length)
        {
            Route.Stops[stop + 1].Volume.Show();
            BusStopIndex = stop + 1;
        }
        else AfterBoarding();
    }

    // The stop whose last rider makes the seated count this, or -1: riders are counted through the stops in order.
    private int StopFilledBy(int seated)
    {
        int total = 0;
        for (int k = 0; k < Route.Stops.Length; k++)
        {
            total += Route.Stops[k].Riders.Length;
            if (total == seated) return k;
        }
        return -1;
    }

    private void ReachedKerb(int person)
    {
        var who = People[person];
        Fade(who, PassengerFactory.Idle);
        var stops = Route.Destinations;
        for (int k = 0; k < stops.Length; k++)
        {
            if (stops[k].Decider != person || Array.IndexOf(stops[k].Riders, person) < 0) continue;
            if (k == stops.Length - 1)
            {
                Invoke(Success, 2);
                return;
            }
            // An intermediate destination: its passenger stays at the kerb and the bus goes on to the next.
            M.CloseBusDoors();
            stops[k].Camera.Hide();
            ShowDrivingView();
            stops[k + 1].Volume.Show();
            who.SetParent(Object, keepWorld: true);
            ReleaseBus();
            DestinationIndex = k + 1;
            return;
        }
    }

    private static TStop? At<TStop>(TStop[] stops, int index) where TStop : class => index >= 0 && index < stops.Length ? stops[index] : null;
}
