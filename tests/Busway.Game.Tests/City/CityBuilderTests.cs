/*
 * Builds the shipped city into empty scenes and checks the result against the map and the
 * generated layout. Build returns a CityObjects, through which the tests reach the draw chunks,
 * colliders, moving parts, named places and the layout itself. Objects are tied to the map by
 * name, with endings such as "-kerb" and "-leaf", so a changed name breaks the lookups here.
 * Positions are compared on the ground plane, where a Vector2 holds world X and Z.
 */
using Busway.Game.City;
using Busway.Platform;
using Busway.Platform.Hosting;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.City;

public sealed class CityBuilderTests
{
    private static readonly CityMap Map = ShippedCity.Map;

    /// <summary>
    /// A new host and scene for each call, so what two builds share must come from outside the
    /// scene.
    /// </summary>
    private static CityObjects Build(out Scene scene)
    {
        var host = new HeadlessHost();
        scene = host.Scene;
        return CityBuilder.Build(scene, Map, scene.Create("City"));
    }

    [Fact]
    public void The_city_is_drawn_from_a_few_static_chunks_each_within_the_vertex_limit()
    {
        var city = Build(out _);

        Assert.NotEmpty(city.Chunks);
        foreach (var r in city.Chunks)
        {
            var mesh = r.Mesh!;
            Assert.True(r.IsStatic, $"{mesh.Name} is not static");
            Assert.InRange(mesh.VertexCount, 1, 65535);
            Assert.Equal(mesh.VertexCount, mesh.Normals.Count);
            Assert.Equal(mesh.VertexCount, mesh.Colors.Count);
            // Indices come in threes, one triangle each, and must point at vertices that exist in
            // the same mesh.
            Assert.Equal(0, mesh.Indices.Count % 3);
            Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        }
        // The city needs a glowing chunk that is shown by day as well, and at least one that is
        // kept for the night.
        Assert.Contains(city.Chunks, r => r.Emissive && !r.NightOnly);
        Assert.Contains(city.Chunks, r => r.NightOnly);
        // Counts one draw call per chunk and per moving part, so a new one of either kind uses up
        // some of the 39 allowed.
        Assert.True(city.Chunks.Count + city.Moving.Count < 40, $"{city.Chunks.Count + city.Moving.Count} draw calls");
    }

    [Fact]
    public void Every_building_and_street_prop_has_a_solid_box_collider_of_its_own()
    {
        var city = Build(out _);
        // ToDictionary throws on a repeated key, so this line also demands that collider names are
        // unique across the city.
        var byName = city.Colliders.ToDictionary(c => c.Object.Name);

        Assert.NotEmpty(city.Layout.Buildings);
        foreach (var b in city.Layout.Buildings)
        {
            Assert.True(byName.TryGetValue(b.Name, out var box), $"{b.Name} has no collider");
            Assert.False(box.IsTrigger);
            // With no Body on the object or its parents, the box is fixed scenery and not part of
            // something that moves.
            Assert.Null(box.Object.GetInParents<Body>());
            Assert.Equal(b.Size, box.Size);
            Assert.True(Vector3.Distance(b.Center, box.Object.Position) < 0.01f);
        }
        foreach (var kind in new[] { PropKind.Tree, PropKind.Lamp, PropKind.Shelter, PropKind.Pump, PropKind.Booth })
        {
            int props = city.Layout.Props.Count(p => p.Kind == kind);
            // Prop colliders are named after their kind in lower case with a hyphen, such as
            // "tree-". Equal counts then mean that none lacks a box and none has two.
            int boxes = city.Colliders.Count(c => c.Object.Name.StartsWith(kind.ToString().ToLowerInvariant() + "-"));
            Assert.True(props > 0, $"no {kind}");
            Assert.Equal(props, boxes);
        }
    }

    [Fact]
    public void Every_stop_has_a_marker_in_the_kerb_lane_and_a_waiting_point_on_the_pavement_beside_it()
    {
        var city = Build(out _);

        foreach (var s in Map.Stops)
        {
            var marker = city.Find(s.Name);
            var kerb = city.Find(s.Name + "-kerb");
            Assert.NotNull(marker);
            Assert.NotNull(kerb);
            Assert.Same(city.PlacesRoot, marker.Parent);

            var lane = Map.Graph.NearestLane(CityMath.ToGround(marker.Position));
            Assert.True(lane.Distance < 0.05f, $"{s.Name} is {lane.Distance:0.##} m off its lane");
            // A dot product of 0.99 allows a turn of about 8 degrees, and a marker facing against
            // the traffic gives a negative one.
            Assert.True(Vector3.Dot(marker.Forward, CityMath.ToWorld(lane.Edge.Direction)) > 0.99f, $"{s.Name} does not face along its lane");

            var k = CityMath.ToGround(kerb.Position);
            Assert.Equal(CityMap.PavementHeight, kerb.Position.Y, 3);
            // The pavement is the outer strip of a block: inside its area, yet no farther from the
            // edge than the pavement width.
            Assert.Contains(Map.Blocks, b => b.Area.Contains(k) && b.Area.EdgeDistance(k) <= Map.PavementWidth);
            // The offset measured along the marker's right. The range is positive, so a waiting
            // point on the left of the bus fails even at the proper distance.
            float aside = Vector3.Dot(kerb.Position - marker.Position, marker.Right);
            Assert.InRange(aside, 2.5f, 5f);
            Assert.Contains(city.Layout.Props, p => p.Kind == PropKind.Shelter && Vector2.Distance(CityMath.ToGround(p.Position), k) < 4);
        }
    }

    [Fact]
    public void Named_places_starts_gates_and_moving_parts_are_scene_objects()
    {
        var city = Build(out _);

        foreach (var p in Map.PlaceList)
        {
            var o = city.Find(p.Name);
            Assert.NotNull(o);
            Assert.True(Vector3.Distance(p.Entry.Position, o.Position) < 0.01f);
        }
        foreach (var s in Map.Starts) Assert.NotNull(city.Find(s.Name));
        foreach (var g in Map.Gates) Assert.True(city.Moving.ContainsKey(g.Name + "-leaf"), $"{g.Name} has no leaf");
        Assert.True(city.Moving.ContainsKey("police-post-barrier"));
        Assert.True(city.Moving.ContainsKey("car-wash-brushes"));
        // Moving parts must not be marked static, the reverse of what is asked of the chunks.
        Assert.All(city.Moving.Values, o => Assert.False(o.Require<MeshRenderer>().IsStatic));
    }

    [Fact]
    public void Nothing_solid_stands_on_a_road_or_where_a_bus_parks()
    {
        var city = Build(out _);
        // Gathers the places where a bus stands: stops, starts and place entries. Markers whose
        // names start with "parking-course" are left out of this check.
        var parking = Map.Stops.Select(s => s.Marker).Concat(Map.Starts).Concat(Map.PlaceList.Select(p => p.Entry))
            .Where(m => !m.Name.StartsWith("parking-course", StringComparison.Ordinal)).ToList();

        foreach (var box in city.Layout.Solids.Where(s => s.Kind is SolidKind.Building or SolidKind.Prop or SolidKind.Fence or SolidKind.Parapet))
        {
            // The footprint of a turned box is the upright rectangle around it, larger than the
            // box itself, so the test errs on the strict side.
            var f = Footprint(box);
            // Link roads are skipped, so a solid may overlap one without failing here.
            foreach (var r in Map.Roads.Where(r => !r.IsLink))
                Assert.False(CityMath.RoadOverlaps(r.From.Position, r.To.Position, r.Width, f), $"{box.Name} stands on road {r.Key}");
            foreach (var m in parking)
            {
                // A bus 12 m long and 2.6 m wide standing at the marker.
                var a = CityMath.ToGround(m.Position - m.Forward * 6);
                var b = CityMath.ToGround(m.Position + m.Forward * 6);
                Assert.False(CityMath.RoadOverlaps(a, b, 2.6f, f), $"{box.Name} stands where a bus parks at {m.Name}");
            }
        }
    }

    [Fact]
    public void A_second_build_reuses_the_meshes_and_gives_the_same_objects()
    {
        var first = Build(out _);
        var second = Build(out _);

        Assert.Equal(first.Chunks.Select(c => c.Mesh), second.Chunks.Select(c => c.Mesh));
        // Sorted first, because a dictionary promises no order for its keys.
        Assert.Equal(first.Places.Keys.Order(), second.Places.Keys.Order());
        Assert.Equal(first.Colliders.Count, second.Colliders.Count);
    }

    /// <summary>The ground rectangle a (possibly turned) box covers.</summary>
    private static RectXZ Footprint(SolidBox s)
    {
        var d = CityMath.DirectionOf(s.Heading);
        var r = CityMath.RightOf(d);
        // Half the extent along an axis is the sum of what the box's half width and half length
        // each add to it. A box 4 wide and 10 long lying along Z gives hx 2 and hz 5; after a
        // quarter turn they swap; at 45 degrees both are 0.707 × (2 + 5), about 4.95.
        float hx = MathF.Abs(r.X) * s.Size.X / 2 + MathF.Abs(d.X) * s.Size.Z / 2;
        float hz = MathF.Abs(r.Y) * s.Size.X / 2 + MathF.Abs(d.Y) * s.Size.Z / 2;
        return new RectXZ(s.Center.X - hx, s.Center.Z - hz, s.Center.X + hx, s.Center.Z + hz);
    }
}
