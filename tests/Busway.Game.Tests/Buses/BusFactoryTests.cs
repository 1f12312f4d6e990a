/*
 * Builds buses in a headless host and checks the scene objects that come out against the
 * definition they were built from. BusFactory.Build returns the root object, and PartsOf gives the
 * typed parts that the tests look at: door, wheels, seat paths, body and, on an articulated bus,
 * the trailer. In the bus's own frame the front is towards +Z and the door side is +X, and the
 * position checks rest on that. The door test also runs host time, because the leaves are moved by
 * an animator.
 */
using Busway.Game.Driving.Buses;
using Busway.Platform;
using Busway.Platform.Animation;
using Busway.Platform.Hosting;
using Busway.Platform.Rendering;
using Busway.Game.Tests.Support;

namespace Busway.Game.Tests.Buses;

public sealed class BusFactoryTests
{
    /// <summary>
    /// Makes one test case per shipped bus, so a bus added to the content is checked without a
    /// change here.
    /// </summary>
    public static TheoryData<int> BusIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < TestContent.Shipped.Buses.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(BusIndices))]
    public void A_built_bus_has_every_part_the_driving_scene_wires_up(int index)
    {
        var def = TestContent.Shipped.Buses[index];
        var host = new HeadlessHost();
        var root = BusFactory.Build(host.Scene, def, null, index);
        var parts = BusFactory.PartsOf(root);
        float halfWidth = def.Width / 2;

        // An articulated bus carries its rear axle and name plate on its rear section, which turns about the joint.
        var trailer = parts.Trailer;
        Assert.Equal(def.Kind == BusKind.Articulated, trailer is not null);
        // Looks on the front section first and then on the trailer, so the name list below serves
        // rigid and articulated buses alike.
        SceneObject? Find(string name) => root.FindChild(name) ?? trailer?.FindChild(name);

        Assert.Equal("Player", root.Tag);
        foreach (var name in (string[])["Body", "WheelFL", "WheelFR", "WheelRL", "WheelRR", "Door", "PassengerParent",
                     "Path1", "Path2", "Path3", "RespawnPosition", "NamePlate", "Wings"])
            Assert.True(Find(name) is not null, $"{def.Name} has no {name}");
        Assert.Same(root.FindChild("Door"), parts.Door);
        Assert.NotNull(parts.Door.Get<Animator>());
        Assert.Equal("PlayerName", parts.NamePlate.Text);
        Assert.False(parts.Wings.IsShown);
        Assert.Equal(4, parts.Rotors.Count);
        Assert.True(parts.Details.Count >= 3);
        // A missing renderer or mesh makes the count null, and null > 0 is false, so it fails the
        // assertion instead of throwing.
        Assert.All(parts.Details, d => Assert.True(d.Get<MeshRenderer>()?.Mesh?.VertexCount > 0));

        // Every seat path starts on the kerb outside the door, passes through it and ends inside the bus.
        foreach (var path in parts.Paths)
        {
            // With a width of 2.55 the half width is 1.275: the first node must lie beyond x
            // 1.775, some node near the door between 0.475 and 1.275, and the last within 1.075 of
            // the centre line. Three nodes are the least that give outside, doorway and seat.
            Assert.True(path.Nodes.Count >= 3);
            var first = path.Nodes[0].LocalPosition;
            var last = path.Nodes[^1].LocalPosition;
            var doorZ = parts.Door.LocalPosition.Z;
            Assert.True(first.X > halfWidth + 0.5f, $"{def.Name}: {path.Object.Name} starts at x {first.X}, not outside the door side");
            Assert.InRange(first.Z, doorZ - 2.5f, doorZ + 2.5f);
            Assert.True(MathF.Abs(last.X) < halfWidth - 0.2f && MathF.Abs(last.Z) < def.Length / 2 - 0.5f, $"{def.Name}: {path.Object.Name} ends outside the bus");
            Assert.Contains(path.Nodes, n => MathF.Abs(n.LocalPosition.Z - doorZ) < 0.6f && n.LocalPosition.X > halfWidth - 0.8f && n.LocalPosition.X < halfWidth);
        }

        // The body is as big as the definition says and fits one 16-bit mesh.
        var body = parts.Body.Require<MeshRenderer>().Mesh!;
        // The rear end is the lowest Z of the body. On an articulated bus the rear mesh is
        // measured from the joint, so the trailer's own Z is added to bring it into the frame of
        // the front section.
        float rearEnd = body.BoundsMin.Z;
        if (trailer is not null)
        {
            var rear = trailer.FindChild("Body")!.Require<MeshRenderer>().Mesh!;
            // The two sections meet at the joint.
            Assert.Equal(trailer.LocalPosition.Z, body.BoundsMin.Z, 0.01f);
            Assert.Equal(0, rear.BoundsMax.Z, 0.01f);
            rearEnd = rear.BoundsMin.Z + trailer.LocalPosition.Z;
        }
        // The mesh may stand out past the defined length by up to 0.4, but may fall short by no
        // more than a rounding error. Width and height follow the same rule with smaller margins.
        Assert.InRange(body.BoundsMax.Z - rearEnd, def.Length - 0.01f, def.Length + 0.4f);
        Assert.InRange(body.BoundsMax.X - body.BoundsMin.X, def.Width - 0.01f, def.Width + 0.1f);
        Assert.InRange(body.BoundsMax.Y, def.Height - 0.01f, def.Height + 0.3f);
        Assert.True(body.VertexCount < 65535);
        // The rear wheel can hang under the trailer, where its local position counts from the
        // joint. Its origin is therefore taken to world space and the root's Z subtracted before
        // the two are compared.
        Assert.True(root.FindChild("WheelFL")!.LocalPosition.Z > Find("WheelRL")!.TransformPoint(Vector3.Zero).Z - root.Position.Z);
    }

    [Fact]
    public void The_door_flag_swings_the_leaves_open_and_shut()
    {
        var host = new HeadlessHost();
        var parts = BusFactory.PartsOf(BusFactory.Build(host.Scene, TestContent.Shipped.Buses[0], null, 0));
        // ToArray takes the rotations now. A lazy query would be read after the swing and compare
        // the open leaves with themselves.
        var closed = parts.DoorLeaves.Select(l => l.LocalRotation).ToArray();

        parts.Door.Require<Animator>().SetBool("isDoorOpen", true);
        // Has to outlast the swing, as the angles below are those of a door at rest.
        host.RunFor(1.5);
        for (int i = 0; i < closed.Length; i++)
        {
            // Each leaf has turned a quarter and now reaches into the bus (towards -X).
            Assert.InRange(Angle(closed[i], parts.DoorLeaves[i].LocalRotation), 85, 95);
            // Angle has no sign, so a leaf swinging outwards would pass the check above. This one
            // fixes the direction.
            Assert.True(Vector3.Transform(-Vector3.UnitZ, parts.DoorLeaves[i].LocalRotation).X < -0.9f);
        }

        parts.Door.Require<Animator>().SetBool("isDoorOpen", false);
        host.RunFor(1.5);
        for (int i = 0; i < closed.Length; i++) Assert.InRange(Angle(closed[i], parts.DoorLeaves[i].LocalRotation), 0, 2);
    }

    [Fact]
    public void Rebuilding_a_bus_reuses_its_meshes()
    {
        var host = new HeadlessHost();
        var def = TestContent.Shipped.Buses[3];
        var a = BusFactory.PartsOf(BusFactory.Build(host.Scene, def, null, 3));
        // The empty "with" gives a copy with equal values, so reuse must not depend on being
        // handed the same definition object.
        var b = BusFactory.PartsOf(BusFactory.Build(host.Scene, def with { }, null, 3));

        Assert.Same(a.Body.Require<MeshRenderer>().Mesh, b.Body.Require<MeshRenderer>().Mesh);
        // Comparing the first wheel of one bus with the last of the other shows that the mesh is
        // shared across wheel positions too.
        Assert.Same(a.Wheels[0].Require<MeshRenderer>().Mesh, b.Wheels[^1].Require<MeshRenderer>().Mesh);
    }

    private static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence Abs. Rounding can push the
        // dot just over 1, where Acos gives NaN, hence Min. A quarter turn has a dot of 0.707,
        // whose Acos is 45 degrees, doubled to 90.
        float dot = MathF.Min(1, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2 * MathF.Acos(dot) * 180 / MathF.PI;
    }
}
