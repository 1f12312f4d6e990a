using Busway.Game.Presentation.Ambience;
using Busway.Platform;
using Busway.Platform.Hosting;
using Busway.Platform.Services;

namespace Busway.Game.Tests.Weather;

/// <summary>The small scene scripts that give the driving scene life, each on its own in an empty scene.</summary>
public sealed class AmbiencePropTests
{
    private static HeadlessHost Host(Action<Scene> build, int seed = 1)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(DeviceServices.Headless(seed));
        host.Runtime.RethrowCallbackErrors = true;
        host.Runtime.Scenes.Register("Props", scene => Build(scene, build));
        host.Load("Props");
        host.Step();
        return host;
    }

    private static IEnumerable<float> Build(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(29, 2)]
    public void Money_draw_picks_the_variant(int draw, int child) => Assert.Equal(child, MoneyOn.ChildFor(draw));

    [Fact]
    public void Money_with_one_variant_shows_at_most_that_one()
    {
        // Over many builds every draw comes up; with only child 0 present the others must show nothing and not fail.
        int shown = 0;
        for (int i = 0; i < 40; i++)
        {
            SceneObject? money = null;
            Host(scene =>
            {
                money = scene.Create("Money");
                money.CreateChild("Note").Hide();
                money.Add(new MoneyOn());
            }, seed: i + 1);
            if (money!.GetChild(0).IsShown) shown++;
        }
        Assert.InRange(shown, 1, 39);
    }

    [Fact]
    public void Spinning_prop_and_orbit_turn_in_play_and_stand_still_while_paused()
    {
        SceneObject? prop = null, bus = null, cam = null;
        var host = Host(scene =>
        {
            prop = scene.Create("Fan");
            prop.Add(new rotate { speedX = 0, speedY = 90, speedZ = 0 });
            bus = scene.Create("Bus");
            bus.LocalPosition = new Vector3(10, 0, 10);
            cam = scene.Create("Orbit");
            cam.LocalPosition = new Vector3(10, 3, 0);
            cam.Add(new rotatecam { Rikshaw = bus, speed = 1 });
        });
        host.RunFor(1);
        Assert.InRange(MathUtil.YawDegrees(prop!.Rotation), 85, 95);
        // 20 degrees a second around the bus, at the same distance and height.
        Assert.Equal(10, Vector3.Distance(new Vector3(cam!.Position.X, 0, cam.Position.Z), bus!.Position), 2);
        Assert.Equal(3, cam.Position.Y, 3);
        Assert.NotEqual(0, cam.Position.Z, 1);

        host.Runtime.Clock.Scale = 0;
        var spin = prop.Rotation;
        var at = cam.Position;
        host.RunFor(1);
        Assert.Equal(spin, prop.Rotation);
        Assert.Equal(at, cam.Position);
    }

    [Fact]
    public void Facing_object_looks_at_its_target_tilted_about_the_target_axis()
    {
        SceneObject? sign = null;
        var host = Host(scene =>
        {
            var target = scene.Create("Bus");
            target.LocalPosition = new Vector3(0, 0, 20);
            sign = scene.Create("Sign");
            sign.Add(new LookAtAndRotateAround { target = target });
        });
        host.Step();
        // The target lies along +z from the sign, and the tilt is about that same axis: forward stays on it.
        var forward = sign!.Forward;
        Assert.Equal(1, forward.Z, 3);
        Assert.Equal(MathF.Sin(15 * MathUtil.Deg2Rad), -sign.Up.X, 3);
    }
}
