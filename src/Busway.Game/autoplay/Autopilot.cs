/*
 * Plays a level without a player by polling the scene's static managers every frame and feeding
 * input to the active bus. A frame first looks for the win or fail panel, then clears panels and
 * presses the action button, and then hands the bus to a flight, course or road driver. Road and
 * flight drivers are rebuilt when the nearest shown target changes, while a course driver is made
 * once. The map must be set before a road is driven, and courseRoute before a course is. Once
 * Result is set, later frames do nothing.
 */
using Busway.Game.Driving;
using Busway.Game.Levels;
using Busway.Game.Levels.Route;
using Busway.Game.Presentation;
using Busway.Game.City;
using Busway.Platform;
using Busway.Platform.Helicopter;
using Busway.Platform.Physics;
using Busway.Platform.Ui;
using Busway.Platform.Vehicle;

namespace Busway.Game.Autoplay;

/// <summary>
/// Plays the driving scene as a player would, for a demo and for checking every level: skips the intro, closes the
/// objective panel, starts the engine, drives the road graph (keeping right) to whichever routed volume is armed,
/// presses the door button and holds the work buttons, continues the message panels, and reports the outcome.
/// Parking courses and the reverse course are driven along their laid-out lanes.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>
    /// The order decides only ties: ArmedTarget keeps the first of two equally distant volumes.
    /// </summary>
    private static readonly string[] TargetTags =
    [
        RoutingTags.Pickup, RoutingTags.Drop, RoutingTags.FuelRefill, RoutingTags.WorkShop, RoutingTags.CarWash,
        RoutingTags.CheckPost, RoutingTags.Success, RoutingTags.Parking,
    ];

    /// <summary>The map the roads are planned on.</summary>
    public CityMap map = null!;

    /// <summary>The course waypoints of a manoeuvre level, when the scene is one (set by whoever knows the layout).</summary>
    public Func<GamePlayManager, IReadOnlyList<(Vector2 At, bool Reverse)>?>? courseRoute;

    /// <summary>Raised once when the level is won or lost.</summary>
    public event Action<AutoplayResult>? Finished;

    /// <summary>The outcome, once there is one.</summary>
    public AutoplayResult? Result { get; private set; }

    private RoadDriver? _road;
    private CourseDriver? _course;
    private FlightDriver? _flight;
    /// <summary>
    /// The volume the present road or flight driver was built for. It is kept while no target is
    /// shown, so the same volume coming back continues the old driver.
    /// </summary>
    private SceneObject? _target;
    /// <summary>
    /// Set before the route is asked for, so a missing or too short route is not requested again
    /// every frame.
    /// </summary>
    private bool _courseTried;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // A result is final for this loop, which also keeps Finished from being raised on every
        // frame the end panel stays up.
        if (Result is not null) return;
        var m = GamePlayManager.ins;
        var outcome = GAME_MANAGER_PG.instance;
        if (m is null || outcome is null) return;
        // The win panel is tested first, so a frame with both panels shown counts as won.
        if (outcome.GameWin.IsShown) { Finish(m, true, ""); return; }
        if (outcome.GameFail.IsShown) { Finish(m, false, WhyLost(m)); return; }

        ContinuePanels(m);
        var vehicle = m.activeCar.Get<VehicleController>();
        if (vehicle is null) return;
        // Repeated every frame, so input enabled again elsewhere is off by the next pass.
        vehicle.InputEnabled = false;
        if (m.busEngineButton.IsShown && !vehicle.EngineRunning) m.StartBusEngine();
        if (m.busEngineButton.IsShown) m.busEngineButton.Hide();
        PressActionButton(m);

        var body = m.activeCar.Get<Body>();
        // A hidden or frozen bus gets the same input as one without a target. Returning here also
        // delays the course route until the bus can move, so the route begins where it really
        // stands.
        if (!m.activeCar.IsShown || body is null || body.IsFrozen)
        {
            vehicle.SetAutopilotInput(0, 1, 0);
            return;
        }
        // Covers an engine that is off while the start button is hidden, which the check above
        // leaves alone.
        if (!vehicle.EngineRunning) m.StartBusEngine();

        if (m.Mode == 2 && m.Flight is { } flight)
        {
            Fly(m, flight);
            return;
        }
        if (m.Mode == 1 || Level8.ins is { IsAttached: true } || m.currentLevel?.Get<ParkingLevel>() is not null)
        {
            DriveCourse(m, vehicle);
            return;
        }
        var target = ArmedTarget(m);
        if (target is null)
        {
            vehicle.SetAutopilotInput(0, 1, 0);
            return;
        }
        // Compared by reference, so a plan lasts as long as its volume stays the nearest. The road
        // driver receives the position as it is now, whereas the flight driver receives the object
        // itself.
        if (!ReferenceEquals(target, _target) || _road is null)
        {
            _target = target;
            _road = new RoadDriver(vehicle, map, target.Position);
        }
        _road.Drive(Clock.Delta);
        // Every 300th frame is about five seconds at 60 frames per second.
        if (Trace && Clock.FrameCount % 300 == 0)
            Console.Error.WriteLine(FormattableString.Invariant($"autopilot t={Clock.SinceSceneLoad:0} bus=({m.activeCar.Position.X:0},{m.activeCar.Position.Z:0}) v={vehicle.ForwardSpeedKmh:0} target={target.Name} at ({target.Position.X:0},{target.Position.Z:0}) next={_road.Next}/{_road.Points.Count} {_road.LastLimits} touching={Touching(m.activeCar)} fwd=({m.activeCar.Forward.X:0.00},{m.activeCar.Forward.Z:0.00}) near={NearTraffic(m.activeCar)}"));
    }

    private static string NearTraffic(SceneObject bus)
    {
        var near = bus.Scene.Tags.All(RoutingTags.TrafficCar)
            .Where(c => c.IsShownInHierarchy && Vector3.Distance(c.Position, bus.Position) < 25)
            .Select(c => (c, car: c.Get<Busway.Game.Driving.Traffic.TrafficCar>()))
            .Select(t => FormattableString.Invariant($"[{t.c.Name} ({t.c.Position.X:0.0},{t.c.Position.Z:0.0}) fwd=({t.c.Forward.X:0.00},{t.c.Forward.Z:0.00}) v={t.car?.Speed:0.0} hold={t.car?.Hold} junction={t.car?.HoldsJunction}]"));
        return string.Join(" ", near);
    }

    private static string Touching(SceneObject bus)
    {
        var hits = new List<Collider>();
        var box = bus.Get<BoxVolume>();
        if (box is null) return "";
        // The query box is 0.4 larger than the bus's own on each axis, so objects just short of
        // contact are listed too.
        bus.Scene.Physics.OverlapBox(bus.TransformPoint(box.Center), box.Size + new Vector3(0.4f), bus.Rotation, hits);
        return string.Join(",", hits.Where(h => h.Object != bus).Select(h => h.Object.Name).Distinct());
    }

    /// <summary>The flying mode: the bus is a helicopter, flown over the roofs into whichever volume is armed.</summary>
    private void Fly(GamePlayManager m, HelicopterController flight)
    {
        flight.InputEnabled = false;
        var target = ArmedTarget(m);
        // Until the conversion to a helicopter is complete, even a shown target gets only zero
        // input.
        if (target is null || !flight.IsConverted)
        {
            flight.SetAutopilotInput(0, 0, 0);
            return;
        }
        if (!ReferenceEquals(target, _target) || _flight is null)
        {
            _target = target;
            _flight = new FlightDriver(flight, target);
        }
        _flight.Fly();
        if (Trace && Clock.FrameCount % 300 == 0)
            Console.Error.WriteLine(FormattableString.Invariant($"autopilot t={Clock.SinceSceneLoad:0} flying {_flight.Phase} bus=({m.activeCar.Position.X:0},{m.activeCar.Position.Y:0},{m.activeCar.Position.Z:0}) {flight.GroundSpeedKmh:0} km/h target={target.Name} at ({target.Position.X:0},{target.Position.Z:0})"));
    }

    /// <summary>Prints where the autopilot is every few seconds (BUSWAY_AUTOPLAY_TRACE=1).</summary>
    [KeptAcrossRuns("a debugging switch read from the environment once per process")]
    public static bool Trace { get; set; } = Environment.GetEnvironmentVariable("BUSWAY_AUTOPLAY_TRACE") == "1";

    private void DriveCourse(GamePlayManager m, VehicleController vehicle)
    {
        if (_course is null && !_courseTried)
        {
            _courseTried = true;
            var route = courseRoute?.Invoke(m);
            // AutoplaySession puts the bus's own position first, so a route with a single point
            // holds nowhere to go.
            if (route is { Count: > 1 }) _course = new CourseDriver(vehicle, route);
        }
        if (_course is null) vehicle.SetAutopilotInput(0, 1, 0);
        else _course.Drive();
        if (Trace && Clock.FrameCount % 300 == 0)
            Console.Error.WriteLine(FormattableString.Invariant($"autopilot course t={Clock.SinceSceneLoad:0} bus=({m.activeCar.Position.X:0.0},{m.activeCar.Position.Z:0.0}) v={vehicle.ForwardSpeedKmh:0.0} gear={vehicle.Gear} next={_course?.Next}/{_course?.Count} touching={Touching(m.activeCar)}"));
    }

    /// <summary>The nearest shown volume the bus is meant to drive into.</summary>
    private SceneObject? ArmedTarget(GamePlayManager m)
    {
        // Being shown, parents included, is what counts as armed. Squared distances give the same
        // order without a root: volumes 10 and 12 away compare as 100 and 144. With no candidate
        // the result is null.
        SceneObject? best = null;
        float bestD = float.PositiveInfinity;
        var at = m.activeCar.Position;
        foreach (var tag in TargetTags)
        {
            foreach (var o in Scene.Tags.All(tag))
            {
                if (o.IsDestroyed || !o.IsShownInHierarchy) continue;
                float d = Vector3.DistanceSquared(o.Position, at);
                if (d < bestD) { bestD = d; best = o; }
            }
        }
        return best;
    }

    private static void ContinuePanels(GamePlayManager m)
    {
        foreach (var c in m.currentLevel?.Children ?? [])
            if (c.Get<LevelIntro>() is { IsDone: false } intro && c.IsShownInHierarchy) intro.Finish();
        if (dailogs_PG.instance is { IsAttached: true } objective && objective.chatting.IsShown) objective.offPanal();
        // The message is left alone until its next button is shown. The click comes before the
        // hide, so its listeners run with the panel still up.
        if (dailogs_PG1.instance is { IsAttached: true } message && message.chatting.IsShown && message.next.Object.IsShown)
        {
            message.next.Click();
            message.chatting.Hide();
        }
        if (m.giveBus3.IsShown)
        {
            m.HideGiftPanelBus3();
            m.giveBus3.Hide();
        }
        if (m.heliTutorialPanel.IsShown) m.heliTutorialPanel.Hide();
    }

    private static void PressActionButton(GamePlayManager m)
    {
        if (!m.actionButton.IsShownInHierarchy || m.fadingPanel.IsShown) return;
        // A button with pointer events is held, not clicked: Enter is sent only when it is not
        // already held, so the hold runs on across frames.
        if (m.actionButton.Get<PointerEvents>() is { } touch)
        {
            if (!touch.IsHeld) touch.Enter();
            return;
        }
        var button = m.actionButton.Get<Button>();
        // Without a hold, the click repeats each frame while the button is shown and has
        // listeners.
        if (button is { ListenerCount: > 0 }) button.Click();
    }

    private static string WhyLost(GamePlayManager m)
    {
        // The first matching cause wins: with fuel and time both at zero, the fuel is reported.
        // Barrier hits come last, and their count is reported without comparing it to a limit.
        var vehicle = m.activeCar.Get<VehicleController>();
        if (vehicle is { UseFuel: true, Fuel: <= 0 }) return "the fuel ran out";
        if (GAME_MANAGER_PG.instance?.Object.GetInChildren<TIMER_PG>() is { PT: <= 0 } || (GAME_MANAGER_PG.instance?.Object.Parent?.GetInChildren<TIMER_PG>() is { PT: <= 0 })) return "the time ran out";
        if (m.healthBar.ChildCount > 0 && m.healthBar.GetChild(0).Get<Image>() is { FillAmount: <= 0 }) return "traffic damage emptied the health bar";
        if (ParkingLevel.ins is { IsAttached: true } p) return $"{p.collisionCheck} barrier hits";
        if (Level8.ins is { IsAttached: true } r) return $"{r.collisionCheck} barrier hits";
        return "the level was lost";
    }

    /// <summary>The result of a run stopped before an outcome.</summary>
    public AutoplayResult NotWon(string reason)
    {
        // Without a manager, mode and level are recorded as 0. Finished is not raised here; the
        // caller gets the result as the return value.
        var m = GamePlayManager.ins;
        Result = new AutoplayResult(false, m?.Mode ?? 0, m?.currentLevelIndex ?? 0, Clock.SinceSceneLoad, reason);
        return Result;
    }

    private void Finish(GamePlayManager m, bool won, string reason)
    {
        // Stored before the event, so a listener can already read Result, and the bus has its last
        // input by then.
        Result = new AutoplayResult(won, m.Mode, m.currentLevelIndex, Clock.SinceSceneLoad, reason);
        m.activeCar.Get<VehicleController>()?.SetAutopilotInput(0, 1, 0);
        Finished?.Invoke(Result);
    }
}
