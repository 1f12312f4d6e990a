using Busway.Game.City;
using Busway.Platform;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Services;

namespace Busway.Game.Driving.Traffic;

/// <summary>Puts the traffic cars on the city's loops: spread by loop length, clear of junctions and of each other.</summary>
public static class TrafficBuilder
{
    /// <summary>Tag of every traffic car.</summary>
    public const string Tag = RoutingTags.TrafficCar;

    // Lane length each car needs at least when the loops are full.
    private const float MetresPerCar = 16f;
    private const float MinSpacing = 11f;
    private const int Seed = 20240611;
    // The solid box starts above kerb height, so it never meets the street geometry at all.
    private const float BoxFloor = 0.4f;

    /// <summary>
    /// Builds up to <paramref name="requested"/> cars under a new root object "Traffic" and returns the system that
    /// drives them. Counts outside what the roads take are clamped, with a line in the log.
    /// </summary>
    public static TrafficSystem Build(Scene scene, CityMap map, int requested, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        return BuildInSteps(scene, map, requested, log).Last();
    }

    /// <summary>
    /// Builds the traffic as <see cref="Build"/> does, a few cars per step: each step yields the system with the cars
    /// placed so far, so a loading screen can draw between them; the last one is the finished system.
    /// </summary>
    public static IEnumerable<TrafficSystem> BuildInSteps(Scene scene, CityMap map, int requested, ILog? log = null)
    {
        const int CarsPerStep = 4;
        var network = TrafficNetwork.For(map);
        foreach (var p in network.Problems) log?.Write(p);
        int room = Math.Min(TrafficSettings.MaxCarCount, (int)(network.TotalLength / MetresPerCar));
        int count = Math.Clamp(requested, 0, room);
        if (count != requested) log?.Write($"Traffic: {requested} cars asked for; the roads take 0 to {room}, so {count} drive.");

        var root = scene.Create("Traffic");
        var system = root.Add(new TrafficSystem());
        system.SetJunctionCount(network.NodeCount);
        if (count == 0 || network.Paths.Count == 0)
        {
            yield return system;
            yield break;
        }

        var random = new Random(Seed);
        var placed = new List<Vector2>(count);
        var shares = Shares(network, count);
        int made = 0;
        for (int r = 0; r < network.Paths.Count; r++)
        {
            var path = network.Paths[r];
            int m = shares[r];
            if (m == 0) continue;
            float spacing = path.Length / m;
            float offset = (float)random.NextDouble() * spacing;
            for (int j = 0; j < m; j++)
            {
                var shape = (TrafficCarShape)random.Next(4);
                var size = TrafficCarModel.SizeOf(shape);
                if (!FindSpot(path, offset + j * spacing, size.X / 2, placed, out float s)) continue;
                var car = MakeCar(root, ++made, shape, random.Next(TrafficCarModel.PaintCount));
                var traffic = car.Object.Get<TrafficCar>()!;
                traffic.Path = path;
                traffic.CruiseSpeed = 11f + (float)random.NextDouble() * 2.5f;
                system.Add(traffic, s);
                placed.Add(traffic.Ground);
                if (made % CarsPerStep == 0) yield return system;
            }
        }
        yield return system;
    }

    private static int[] Shares(TrafficNetwork network, int count)
    {
        var paths = network.Paths;
        var shares = new int[paths.Count];
        int given = 0;
        for (int i = 0; i < paths.Count; i++)
        {
            shares[i] = (int)(count * paths[i].Length / network.TotalLength);
            given += shares[i];
        }
        // The remainder goes to the longest loops first.
        var order = Enumerable.Range(0, paths.Count).OrderByDescending(i => paths[i].Length).ToArray();
        for (int k = 0; given < count; k = (k + 1) % order.Length, given++) shares[order[k]]++;
        return shares;
    }

    private static bool FindSpot(TrafficPath path, float s, float halfLength, List<Vector2> placed, out float spot)
    {
        for (int tries = 0; tries < 40; tries++, s += 3)
        {
            spot = path.Wrap(s);
            bool inBox = false;
            foreach (var span in path.Junctions)
            {
                if (spot + halfLength + 2 > span.Enter && spot - halfLength - 2 < span.Exit) { inBox = true; break; }
            }
            if (inBox) continue;
            int hint = 0;
            var p = path.PointAt(spot, ref hint, out _);
            bool crowded = false;
            foreach (var q in placed) if (Vector2.DistanceSquared(p, q) < MinSpacing * MinSpacing) { crowded = true; break; }
            if (!crowded) return true;
        }
        spot = 0;
        return false;
    }

    private static MeshRenderer MakeCar(SceneObject root, int number, TrafficCarShape shape, int paint)
    {
        var o = root.CreateChild($"Car {number}");
        o.Tag = Tag;
        var size = TrafficCarModel.SizeOf(shape);
        float height = TrafficCarModel.HeightOf(shape);
        var renderer = o.Add(new MeshRenderer { Mesh = TrafficCarModel.Body(shape, paint) });
        var lamps = o.CreateChild("Lamps");
        lamps.Add(new MeshRenderer { Mesh = TrafficCarModel.Lamps(shape), Emissive = true, NightOnly = true, Lit = false });
        o.Add(new Body { IsKinematic = true, UseGravity = false, Mass = 1200, Friction = 0.3f, AngularDrag = 0 });
        o.Add(new BoxVolume { Size = new Vector3(size.Y, height - BoxFloor, size.X), Center = new Vector3(0, BoxFloor + (height - BoxFloor) / 2, 0) });
        o.Add(new TrafficCar { HalfLength = size.X / 2, HalfWidth = size.Y / 2 });
        o.Add(new TriggerManager());
        return renderer;
    }
}
