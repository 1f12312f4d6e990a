/*
 * Runs the traffic cars on the headless host and checks their number, their spacing and how they
 * treat the bus: queueing behind it, giving way at a junction and pulling over for its horn. The
 * bus tests work in distances along a car's closed path, turn such a distance or a junction's
 * position into a world pose, put the bus there, step once and freeze it. They then run the clock
 * and read the car's hold, speed and distance. ContactProbe counts touches with the bus, while
 * FirstOverlap compares the footprints of the cars with one another.
 */
using Busway.Game.Driving;
using Busway.Game.Driving.Traffic;
using Busway.Platform.Physics;

namespace Busway.Game.Tests.Triggers;

public class TrafficTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(20, 20)]
    [InlineData(80, 80)]
    [InlineData(-4, 0)]
    [InlineData(100_000, TrafficSettings.MaxCarCount)]
    public void The_car_count_setting_decides_how_many_cars_drive(int asked, int built)
    {
        var f = TriggerFixture.Drive(cars: asked);
        var cars = f.Scene.Tags.All(RoutingTags.TrafficCar);

        Assert.Equal(built, cars.Count);
        Assert.All(cars, c => Assert.NotNull(c.Get<TriggerManager>()));
        Assert.All(cars, c => Assert.True(c.Get<Body>()!.IsKinematic));
        // The log has to name the number asked for exactly when it was not met: for -4, which
        // builds none, and for 100000, which builds the maximum. The other rows must leave no such
        // line.
        Assert.Equal(asked != built, f.Game.Log.Recent.Any(l => l.Contains($"{asked} cars asked for")));
    }

    [Fact]
    public void A_minute_of_heavy_traffic_flows_without_two_cars_ever_touching()
    {
        var f = TriggerFixture.Drive(cars: 80);
        var cars = f.Scene.Find("Traffic")!.Get<TrafficSystem>()!.Cars;
        var driven = new float[cars.Count];
        var last = cars.Select(c => c.DistanceAlong).ToArray();
        string? touching = null;
        for (int frame = 0; frame < 60 * 60 && touching is null; frame++)
        {
            f.Host.Step();
            for (int i = 0; i < cars.Count; i++)
            {
                float d = cars[i].DistanceAlong - last[i];
                // The distance starts again from zero when a car completes its loop, so a drop
                // means a wrap. On a 400 m loop, going from 398 to 1 gives -397, and adding 400
                // makes it the 3 m really driven.
                if (d < 0) d += cars[i].Path.Length;
                driven[i] += d;
                last[i] = cars[i].DistanceAlong;
            }
            // With 80 cars a check goes through 80 * 79 / 2 = 3160 pairs, so it is made on every
            // fifth frame, twelve a simulated second.
            if (frame % 5 == 0) touching = FirstOverlap(cars);
        }

        Assert.Null(touching);
        // Nobody is stuck for good: every car has been round a fair part of its loop.
        Assert.All(driven, d => Assert.True(d > 150, $"a car drove only {d:0} m in a minute"));
    }

    [Fact]
    public void A_car_stops_behind_the_bus_standing_in_its_lane_without_touching_it()
    {
        var f = TriggerFixture.Drive(cars: 1);
        var car = f.Scene.Find("Traffic")!.Get<TrafficSystem>()!.Cars[0];
        var path = car.Path;
        // Park the bus on a straight well ahead of the car, clear of any junction.
        float s = car.DistanceAlong + 60;
        while (path.Junctions.Any(j => MathF.Abs(path.Ahead(s, (j.Enter + j.Exit) / 2)) < (j.Exit - j.Enter) / 2 + 25)) s += 4;
        int hint = 0;
        var at = path.PointAt(s, ref hint, out var dir);
        // The path's Y is the world's Z, and headings count from +Z towards +X: a direction of (0,
        // 1) gives 0 degrees and (1, 0) gives 90.
        f.PutBus(new Vector3(at.X, 0, at.Y), MathF.Atan2(dir.X, dir.Y) * 180 / MathF.PI);
        f.Host.Step();
        // PutBus leaves the body dynamic, so it is frozen afterwards to stand as a fixed obstacle.
        f.BusBody.Freeze();
        var contacts = car.Object.Add(new ContactProbe());

        f.Host.RunFor(25);

        Assert.Equal(0, car.Speed);
        Assert.Equal(TrafficHold.Vehicle, car.Hold);
        // Bumper to bumper: the distance between the centres less half of each vehicle. Centres 10
        // m apart, a car half length of 2 and a 12 m bus leave 10 - 2 - 6 = 2 m, which is in
        // range.
        float gap = path.Ahead(car.DistanceAlong, s) - car.HalfLength - f.Bus.Get<BoxVolume>()!.Size.Z / 2;
        Assert.InRange(gap, 0.3f, 5f);
        Assert.Equal(0, contacts.Begun);
    }

    [Fact]
    public void A_car_gives_way_to_the_bus_waiting_at_a_junction_and_crosses_once_it_has_gone()
    {
        var f = TriggerFixture.Drive(cars: 1);
        var car = f.Scene.Find("Traffic")!.Get<TrafficSystem>()!.Cars[0];
        var path = car.Path;
        var graph = TestContent.Shipped.City.Graph;
        // The next junction the car reaches, and a street into it that the car neither comes from nor leaves by.
        var span = path.Junctions.OrderBy(j => path.Ahead(car.DistanceAlong, j.Enter)).First(j => path.Ahead(car.DistanceAlong, j.Enter) > 40);
        var node = graph.Nodes[span.Node];
        int hint = 0;
        var enter = path.PointAt(span.Enter - 10, ref hint, out _);
        var leave = path.PointAt(span.Exit + 10, ref hint, out _);
        // Directions point away from the junction, and a dot product under 0.7 means more than
        // about 45 degrees from both the car's way in and its way out. First throws if the
        // junction has no such street.
        var side = graph.Outgoing(node).Where(e => !e.Road.IsLink).Select(e => e.Direction)
            .First(d => Vector2.Dot(d, Vector2.Normalize(enter - node.Position)) < 0.7f && Vector2.Dot(d, Vector2.Normalize(leave - node.Position)) < 0.7f);
        // The bus stands on that street facing the junction, its front at the edge of the box, clear of the car's lane.
        var box = f.Bus.Get<BoxVolume>()!;
        // Half of the car's way through the junction stands for the distance from the node to the
        // edge of the box.
        float edge = (span.Exit - span.Enter) / 2;
        var right = new Vector2(-side.Y, side.X);
        // Counted outwards from the node. With an edge of 6 and a 12 m bus the centre lies 6 + 1.5
        // + 6 = 13.5 m out, which leaves the front 1.5 m short of the box. The 1.2 m is to the
        // right of the bus as it faces the junction.
        var centre = node.Position + side * (edge + 1.5f + box.Size.Z / 2) + right * 1.2f;
        // PutBus places the object's origin, not the middle of its box, so the box's offset is
        // turned to the bus's heading and taken off. Its height is dropped to keep the bus on the
        // ground.
        var at = new Vector3(centre.X, 0, centre.Y) - Vector3.Transform(box.Center with { Y = 0 }, Platform.MathUtil.Yaw(MathF.Atan2(-side.X, -side.Y) * 180 / MathF.PI));
        f.PutBus(at, MathF.Atan2(-side.X, -side.Y) * 180 / MathF.PI);
        f.Host.Step();
        f.BusBody.Freeze();

        f.Host.RunFor(25);

        Assert.Equal(TrafficHold.Junction, car.Hold);
        Assert.False(car.HoldsJunction);
        // Ahead is positive while its second point still lies in front of the first, so the car
        // has not reached the box.
        Assert.True(path.Ahead(car.DistanceAlong, span.Enter) > 0, "the car went into the box in front of the bus");

        // Far outside the streets the bus no longer concerns any car. It is frozen again because
        // PutBus released it.
        f.PutBus(new Vector3(5000, 0, 5000));
        f.Host.Step();
        f.BusBody.Freeze();
        f.Host.RunFor(10);

        // The arguments are the other way round from the check above: the car must now be ahead of
        // the exit, not merely inside the box.
        Assert.True(path.Ahead(span.Exit, car.DistanceAlong) > 0, $"the car did not cross once the bus had gone ({car.Hold}, {path.Ahead(car.DistanceAlong, span.Enter):0.0} m short of the box)");
    }

    [Fact]
    public void A_car_honked_by_the_bus_behind_it_pulls_over_stops_without_touching_it_and_drives_on_once_it_has_gone()
    {
        var f = TriggerFixture.Drive(cars: 1);
        var car = f.Scene.Find("Traffic")!.Get<TrafficSystem>()!.Cars[0];
        var path = car.Path;
        // Metres from the car's front to the next junction box, or -1 inside one.
        float ToJunction() => path.Junctions.Min(j =>
            path.Ahead(car.DistanceAlong + car.HalfLength, j.Enter) is var d && d >= 0 ? d
            : path.Ahead(car.DistanceAlong - car.HalfLength, j.Exit) > 0 ? -1 : path.Length);
        // Driving along a straight with a long way to the next junction.
        Assert.True(f.Host.RunUntil(() => car.Speed > 6 && ToJunction() > 60, 120), "the car never had a long straight ahead");
        var busBox = f.Bus.Get<BoxVolume>()!;
        int hint = 0;
        // Leaves 4 m between the car's rear and the bus's front. The result can fall before the
        // start of the loop, which Wrap puts right: 10 - 2 - 4 - 6 = -2 becomes 2 m before the
        // end.
        var at = path.PointAt(path.Wrap(car.DistanceAlong - car.HalfLength - 4 - busBox.Size.Z / 2), ref hint, out var dir);
        f.PutBus(new Vector3(at.X, 0, at.Y) - Vector3.Transform(busBox.Center with { Y = 0 }, Platform.MathUtil.Yaw(MathF.Atan2(dir.X, dir.Y) * 180 / MathF.PI)), MathF.Atan2(dir.X, dir.Y) * 180 / MathF.PI);
        f.Host.Step();
        f.BusBody.Freeze();
        var contacts = car.Object.Add(new ContactProbe());
        var lights = f.Bus.Get<Busway.Game.Driving.Buses.BusLights>()!;
        lights.SetHorn(true);
        f.Host.RunFor(0.3);
        lights.SetHorn(false);
        // The horn is already off, yet the car must still be standing aside after these five
        // seconds, as the bus has not moved.
        f.Host.RunFor(5);

        Assert.Equal((0f, TrafficHold.GivingWay), (car.Speed, car.Hold));
        Assert.Equal(TrafficSystem.PullAside, car.Aside, 2);
        // Over towards the kerb: to the right of its way.
        var lane = path.PointAt(car.DistanceAlong, ref hint, out var way);
        var off = new Vector2(car.Object.Position.X, car.Object.Position.Z) - lane;
        // The cross product measures the offset to the right of the way driven. Going (0, 1), an
        // offset of (0.8, 0) gives 0.8, and the same offset to the left gives -0.8.
        Assert.True(off.X * way.Y - off.Y * way.X > 0.5f, $"the car pulled {off} off its lane going {way}");
        Assert.Equal(0, contacts.Begun);

        f.PutBus(new Vector3(5000, 0, 5000));
        f.Host.Step();
        f.BusBody.Freeze();
        f.Host.RunFor(5);
        Assert.Equal(0, car.Aside);
        Assert.True(car.Speed > 2, $"the car stands at {car.Speed:0.0} m/s after the bus has gone ({car.Hold})");
    }

    [Fact]
    public void The_horn_never_sends_a_car_across_a_junction_out_of_turn_nor_stirs_cars_coming_the_other_way()
    {
        // Two identical runs up to the moment a car waits its turn at a junction with the bus pulled up behind it;
        // only one of them sounds the horn, and the waiting car moves exactly as it does without it.
        var (honked, movedWith, system, busForward) = Wait(honk: true);
        var (_, movedWithout, _, _) = Wait(honk: false);

        // Without this check the comparison below would also pass if the horn had reached nobody.
        Assert.True(honked.YieldTime > 0, "the car did not hear the horn");
        Assert.Equal(movedWithout, movedWith, 3);
        // A dot product above 0.5 keeps the headings within 60 degrees, so a car that yields must
        // be going roughly the bus's way.
        Assert.All(system.Cars.Where(c => c.YieldTime > 0), c => Assert.True(Vector2.Dot(c.Heading, busForward) > 0.5f, $"{c.Object.Name} heading {c.Heading} gives way to a bus going {busForward}"));

        // Both calls must do the same up to the horn, since the caller compares their distances to
        // three decimals. Any other difference between the runs would spoil the comparison.
        static (TrafficCar Car, float Moved, TrafficSystem System, Vector2 BusForward) Wait(bool honk)
        {
            var f = TriggerFixture.Drive(cars: 80);
            var system = f.Scene.Find("Traffic")!.Get<TrafficSystem>()!;
            TrafficCar? waiting = null;
            for (int frame = 0; frame < 60 * 40 && waiting is null; frame++)
            {
                f.Host.Step();
                // A car standing at the line for a while, waiting its turn rather than for room beyond the junction.
                waiting = system.Cars.FirstOrDefault(c => c.Hold == TrafficHold.Junction && c.Speed == 0 && c.WaitSteps > 90);
            }
            // Still null if no car waited more than 90 steps, a second and a half, at a junction
            // within the 40 seconds searched.
            Assert.NotNull(waiting);
            var path = waiting.Path;
            int hint = 0;
            var at = path.PointAt(path.Wrap(waiting.DistanceAlong - waiting.HalfLength - 9), ref hint, out var dir);
            f.PutBus(new Vector3(at.X, 0, at.Y), MathF.Atan2(dir.X, dir.Y) * 180 / MathF.PI);
            f.Host.Step();
            f.BusBody.Freeze();
            var lights = f.Bus.Get<Busway.Game.Driving.Buses.BusLights>()!;
            if (honk) lights.SetHorn(true);
            float start = waiting.DistanceAlong;
            f.Host.RunFor(0.3);
            lights.SetHorn(false);
            f.Host.RunFor(1.2);
            float moved = waiting.DistanceAlong - start;
            // The car may pass the end of its loop during the 1.5 seconds measured, which would
            // make the difference negative.
            if (moved < 0) moved += path.Length;
            return (waiting, moved, system, dir);
        }
    }

    /// <summary>
    /// Describes the first pair of cars whose footprints overlap, or gives null if none do. Two
    /// footprints overlap when their centre lines come closer than the two half widths together.
    /// </summary>
    private static string? FirstOverlap(IReadOnlyList<TrafficCar> cars)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            for (int j = i + 1; j < cars.Count; j++)
            {
                var a = cars[i];
                var b = cars[j];
                // Skips pairs with centres more than 10 m apart, compared as squares. No overlap
                // is missed as long as two half lengths add up to 10 m or less.
                if (Vector3.DistanceSquared(a.Object.Position, b.Object.Position) > 100) continue;
                var (a0, a1) = Axis(a);
                var (b0, b1) = Axis(b);
                if (SegmentDistance(a0, a1, b0, b1) < a.HalfWidth + b.HalfWidth)
                    return $"{a.Object.Name} ({a.Path.Id}) and {b.Object.Name} ({b.Path.Id}) at {a.Object.Position}";
            }
        }
        return null;
    }

    // The car's footprint as a line from bumper to bumper, rounded by its half width.
    private static (Vector2, Vector2) Axis(TrafficCar c)
    {
        var p = new Vector2(c.Object.Position.X, c.Object.Position.Z);
        var fwd = new Vector2(c.Object.Forward.X, c.Object.Forward.Z);
        // Shortened by the half width so that the round ends stop at the bumpers: a half length of
        // 2.2 and a half width of 0.9 give a line reaching 1.3 m each way, and 1.3 + 0.9 = 2.2.
        float half = c.HalfLength - c.HalfWidth;
        return (p - fwd * half, p + fwd * half);
    }

    /// <summary>
    /// Segments that cross are at distance zero. Otherwise the shortest way between them touches an
    /// end of one of them, so the least of the four end-to-segment distances is the answer.
    /// </summary>
    private static float SegmentDistance(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // The clamp keeps the nearest point between the two ends. The lower bound on the
            // divisor avoids dividing by zero when both ends coincide, and the distance is then
            // taken to that point.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            return Vector2.Distance(p, a + ab * t);
        }
        if (Game.City.CityMath.SegmentsCross(p0, p1, q0, q1)) return 0;
        return MathF.Min(MathF.Min(PointSegment(p0, q0, q1), PointSegment(p1, q0, q1)), MathF.Min(PointSegment(q0, p0, p1), PointSegment(q1, p0, p1)));
    }

    /// <summary>
    /// Counts the contacts that begin on its object from the moment it is added, so the tests add
    /// it once the bus is in place.
    /// </summary>
    private sealed class ContactProbe : Platform.Behaviour
    {
        public int Begun;

        protected override void OnContactBegin(Contact contact) => Begun++;
    }
}
