using System.Runtime.CompilerServices;
using Busway.Platform;
using Busway.Platform.Caching;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>
/// Builds the city into a scene: merged static meshes, colliders, named marker objects and the few moving parts
/// (gate leaves, the check-post barrier, car-wash brushes). Layout and meshes are made once per map and style
/// and shared by later builds, so reloading the driving scene only creates objects.
/// </summary>
public static class CityBuilder
{
    private static readonly ConditionalWeakTable<CityMap, Dictionary<CityStyle, CityModel>> Models = [];

    /// <summary>Builds the city under <paramref name="parent"/> (keep the parent at the origin: markers are local to it).</summary>
    public static CityObjects Build(Scene scene, CityMap map, SceneObject parent, CityStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(parent);
        var model = ModelOf(map, style ?? CityStyle.Default);

        var geometry = scene.Create("CityGeometry", parent);
        geometry.Add(new OccluderField { Boxes = model.Occluders });
        var chunks = new List<MeshRenderer>(model.Chunks.Count);
        foreach (var c in model.Chunks)
        {
            var o = geometry.CreateChild(c.Name);
            chunks.Add(o.Add(new MeshRenderer
            {
                Mesh = c.Mesh,
                IsStatic = true,
                Emissive = c.Layer != ChunkLayer.Opaque,
                NightOnly = c.Layer == ChunkLayer.Glow,
            }));
        }

        var roofsRoot = scene.Create("Roofs", parent);
        var roofs = new List<OverheadRoof>(model.Roofs.Count);
        foreach (var r in model.Roofs)
        {
            var o = roofsRoot.CreateChild(r.Name);
            o.Add(new MeshRenderer { Mesh = r.Body });
            roofs.Add(o.Add(new OverheadRoof { Centre = r.Centre, Reach = r.Reach }));
            if (r.Lamps is { } lamps) o.CreateChild("Lamps").Add(new MeshRenderer { Mesh = lamps, Emissive = true, NightOnly = true });
        }

        var solids = scene.Create("CityColliders", parent);
        var colliders = new List<BoxVolume>(model.Layout.Solids.Count);
        foreach (var s in model.Layout.Solids)
        {
            var o = solids.CreateChild(s.Name);
            o.LocalPosition = s.Center;
            if (s.Heading != 0) o.LocalRotation = MathUtil.Yaw(s.Heading);
            colliders.Add(o.Add(new BoxVolume { Size = s.Size }));
        }

        var placesRoot = scene.Create("Places", parent);
        var places = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var moving = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        SceneObject Marker(MapMarker m)
        {
            var o = placesRoot.CreateChild(m.Name);
            o.LocalPosition = m.Position;
            o.LocalRotation = m.Rotation;
            places[m.Name] = o;
            return o;
        }
        foreach (var s in map.Stops) { Marker(s.Marker); Marker(s.Kerb); }
        foreach (var p in map.PlaceList)
        {
            var o = Marker(p.Entry);
            if (p.Kerb is { } k) Marker(k);
            if (model.BarrierArms.TryGetValue(p.Name, out var arm))
            {
                var (post, _, _) = CityLayout.PolicePostOf(p);
                var part = Moving(scene, placesRoot, moving, p.Name + "-barrier", arm);
                part.LocalPosition = CityMath.ToWorld(post, CityMap.PavementHeight + 1.0f);
                part.LocalRotation = p.Entry.Rotation;
                part.Add(new BarrierLift());
            }
            if (model.Brushes.TryGetValue(p.Name, out var brushes))
                Moving(scene, o, moving, p.Name + "-brushes", brushes);
        }
        foreach (var s in map.Starts) Marker(s);
        foreach (var g in map.Gates)
        {
            var o = Marker(g.Marker);
            if (model.GateLeaves.TryGetValue(g.Name, out var leaf)) Moving(scene, o, moving, g.Name + "-leaf", leaf);
        }
        return new CityObjects(map, model.Layout, parent, placesRoot, places, chunks, colliders, moving, roofs);
    }

    /// <summary>Makes (or reuses) the layout and meshes of a map without building a scene, e.g. behind a loading screen.</summary>
    public static void Prepare(CityMap map, CityStyle? style = null) => ModelOf(map, style ?? CityStyle.Default);

    /// <summary>
    /// Makes the shipped map's model in the default style, reading its meshes from <paramref name="cache"/> when an
    /// earlier run stored them (the cache's key covers the content and the generator) and storing them otherwise.
    /// </summary>
    public static void Prepare(CityMap map, DiskCache cache) => ModelOf(map, CityStyle.Default, cache);

    internal static CityModel ModelOf(CityMap map, CityStyle style, DiskCache? cache = null)
    {
        var byStyle = Models.GetOrCreateValue(map);
        lock (byStyle)
        {
            if (byStyle.TryGetValue(style, out var model)) return model;
            // The stored chunks do not need the layout, so they are read while it is made.
            var stored = cache is null ? null : Task.Run(() => CityChunkCache.Read(cache));
            var layout = CityLayout.Generate(map, style);
            var chunks = stored?.GetAwaiter().GetResult();
            if (chunks is null)
            {
                chunks = CityGeometry.Build(layout, style);
                if (cache is not null) CityChunkCache.Write(cache, chunks);
            }
            // Once merged and on the GPU the renderer may let the chunks' CPU copies go; this makes them again.
            new CityChunkRefill(layout, style, cache, chunks).Attach();
            model = new CityModel(layout, chunks,
                map.Gates.ToDictionary(g => g.Name, g => CityParts.GateLeaf(g.Width, style)),
                map.PlaceList.Where(p => p.Kind == PlaceKind.PolicePost).ToDictionary(p => p.Name, p => CityParts.BarrierArm(CityLayout.PolicePostOf(p).ArmLength)),
                map.PlaceList.Where(p => p.Kind == PlaceKind.CarWash).ToDictionary(p => p.Name, _ => CityParts.Brushes()),
                CityGeometry.Roofs(layout, style));
            byStyle[style] = model;
            return model;
        }
    }

    private static SceneObject Moving(Scene scene, SceneObject parent, Dictionary<string, SceneObject> moving, string name, MeshData mesh)
    {
        var o = scene.Create(name, parent);
        o.Add(new MeshRenderer { Mesh = mesh });
        moving[name] = o;
        return o;
    }
}
