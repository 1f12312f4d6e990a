using Busway.Platform.Raylib.Rendering;
using Busway.Platform.Rendering;
using Busway.Platform.Tests.Physics;

namespace Busway.Platform.Tests.Raylib;

public class LightPickerTests
{
    private static Aabb Box(float x, float z, float half = 1) => new(new Vector3(x - half, 0, z - half), new Vector3(x + half, 2, z + half));

    [Fact]
    public void A_draw_gets_only_the_lamps_that_reach_it_and_a_headlight_only_ahead_of_its_cone()
    {
        PointLight beam = null!;
        LampField lamps = null!;
        PhysicsScenes.Host(scene =>
        {
            // A headlight at the origin shining along +Z (34 m, 28 degrees either side) and two street lamps.
            beam = scene.Create("Beam").Add(new PointLight { Range = 34, SpotAngle = 28, Intensity = 1 });
            lamps = scene.Create("Lamps").Add(new LampField { Positions = [new Vector3(20, 5, 10), new Vector3(-20, 5, 10)], Range = 15, Intensity = 1 });
        }).Step();
        // The eye above and behind, looking down the road, sees all three.
        var eye = new Vector3(0, 30, -40);
        var forward = Vector3.Normalize(new Vector3(0, -0.5f, 1));
        var right = Vector3.UnitX;
        var view = new CameraView(eye, forward, Vector3.Cross(forward, right), right, 90, 16f / 9, 0.3f, 400);
        var picker = new LightPicker();
        picker.Offer(beam, view);
        picker.Offer(lamps, view);
        Assert.Equal(3, picker.Count);
        int Bit(Vector3 at)
        {
            for (int i = 0; i < picker.Count; i++)
                if (new Vector3(picker.Positions[i].X, picker.Positions[i].Y, picker.Positions[i].Z) == at) return 1 << i;
            throw new InvalidOperationException($"no light at {at}");
        }
        uint beamBit = (uint)Bit(Vector3.Zero), east = (uint)Bit(new Vector3(20, 5, 10)), west = (uint)Bit(new Vector3(-20, 5, 10));

        Assert.Equal(beamBit, picker.ReachMask(Box(0, 25)));           // down the road, in the cone
        Assert.Equal(0u, picker.ReachMask(Box(0, -20)));               // behind the bus: within 34 m, but no cone there
        Assert.Equal(east, picker.ReachMask(Box(30, 10)));             // beside the east lamp only
        Assert.Equal(east | west | beamBit, picker.ReachMask(new Aabb(new Vector3(-40, 0, -5), new Vector3(40, 3, 30))));
        Assert.Equal(0u, picker.ReachMask(Box(0, 200)));               // beyond every reach

        // Walls between the headlight and the east lamp: looking east, only the lamp is in front of them; looking
        // west, only the headlight.
        var walls = new Aabb(new Vector3(14, 0, 5), new Vector3(15, 6, 15));
        Assert.Equal(east | beamBit, picker.ReachMask(walls));
        Assert.Equal(east, picker.ReachMask(walls, StaticFacing.East));
        Assert.Equal(beamBit, picker.ReachMask(walls, StaticFacing.West));
    }

    [Fact]
    public void Headlights_side_by_side_light_as_one_spot_that_holds_both_cones_and_others_stay_apart()
    {
        var beams = new List<PointLight>();
        PhysicsScenes.Host(scene =>
        {
            // A bus's pair, 1.6 m apart and turned 3.4 degrees out; a third beam just beside the pair; a car's beam 20 m
            // off; a beam of another colour in the pair's place.
            (Vector3 At, float Yaw, Rgba Colour)[] lights =
            [
                (new Vector3(-0.8f, 2, 0), -0.06f, Rgba.White), (new Vector3(0.8f, 2, 0), 0.06f, Rgba.White),
                (new Vector3(1.5f, 2, 0), 0, Rgba.White), (new Vector3(20, 1, 0), 0, Rgba.White), (new Vector3(0, 2, 0.1f), 0, new Rgba(255, 0, 0)),
            ];
            foreach (var (at, yaw, colour) in lights)
            {
                var o = scene.Create("Beam");
                o.LocalPosition = at;
                o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                beams.Add(o.Add(new PointLight { Range = 34, SpotAngle = 28, Intensity = 1, Color = colour }));
            }
        }).Step();
        var eye = new Vector3(0, 30, -40);
        var forward = Vector3.Normalize(new Vector3(0, -0.5f, 1));
        var view = new CameraView(eye, forward, Vector3.Cross(forward, Vector3.UnitX), Vector3.UnitX, 90, 16f / 9, 0.3f, 400);
        var picker = new LightPicker();
        foreach (var b in beams) picker.Offer(b, view);

        // The pair is one light with the light of both; the third beam, the far one and the red one keep their own.
        Assert.Equal(4, picker.Count);
        int pair = Enumerable.Range(0, picker.Count).Single(i => picker.Colors[i].X > 1.5f);
        Assert.Equal(2, picker.Colors[pair].X, 3);
        var apex = new Vector3(picker.Positions[pair].X, picker.Positions[pair].Y, picker.Positions[pair].Z);
        var axis = new Vector3(picker.Directions[pair].X, picker.Directions[pair].Y, picker.Directions[pair].Z);
        float outer = picker.Colors[pair].W;
        // Every point either beam of the pair reaches on the road (its cone's edge included) is inside the joined
        // cone, near the bus and far ahead, and the joined reach still holds it.
        for (int b = 0; b < 2; b++)
        {
            var o = beams[b].Object;
            var beamForward = Vector3.Transform(Vector3.UnitZ, o.Rotation);
            var beamRight = Vector3.Transform(Vector3.UnitX, o.Rotation);
            foreach (float ahead in (ReadOnlySpan<float>)[2f, 10f, 25f])
                foreach (float edge in (ReadOnlySpan<float>)[-1f, 0f, 1f])
                {
                    var p = o.Position + beamForward * ahead + beamRight * (edge * ahead * MathF.Tan(27.5f * MathF.PI / 180));
                    Assert.True(Vector3.Dot(Vector3.Normalize(p - apex), axis) >= outer, $"beam {b}: {p} is outside the joined cone");
                    Assert.NotEqual(0u, picker.ReachMask(new Aabb(p - new Vector3(0.1f), p + new Vector3(0.1f))) & (1u << pair));
                }
        }
    }
}
