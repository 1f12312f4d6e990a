using Busway.Game.Driving.Flying;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Helicopter;
using Busway.Platform.Physics;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Flying;

public class FlyingRenderTests
{
    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_flying_bus_draws_over_the_city_with_its_guide_arrows(int width, int height)
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, 2);
        ProgressStore.SetInt(StoreKeys.HeliTutorial, 1);
        ProgressStore.SetInt(StoreKeys.Clevels2, 2);
        game.Drive();
        var window = new Vector2(width, height);
        var scene = game.Host.Scene;
        FlightGuide? guide = null;
        var bus = new SubjectShots($"flying-{width}x{height}.png", at: 400, () => [game.Manager.activeCar])
        {
            Hold = () => game.Manager.busCamera.Get<Platform.Cameras.ChaseCamera>()!.SnapToTarget(),
            Locate = () => SubjectPlace.Around(scene, game.Manager.activeCar.Position + new Vector3(0, 1.5f, 0), 1.2f, window),
        };
        // The nearest arrow in view, of those laid towards the stop.
        SceneObject? arrow = null;
        var arrows = new SubjectShots($"flying-arrows-{width}x{height}.png", at: 410, () => guide!.arrows.Where(a => a.IsShown))
        {
            Hold = () => game.Manager.busCamera.Get<Platform.Cameras.ChaseCamera>()!.SnapToTarget(),
            Locate = () => SubjectPlace.Around(scene, Drawn(arrow!), 1.5f, window),
        };
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Frames = arrows.LastFrame,
            VSync = false,
            Audio = false,
            OnFrameDrawn = (host, t) =>
            {
                var m = game.Manager;
                // The moment stands still for the pictures: a frame apart, a flying bus and its camera move a long way.
                var clock = game.Host.Runtime.Clock;
                // Frames follow the wall clock: from the climb on, each frame is scaled to about 1/90 s of game time,
                // so the flight covers the same way by the picture's frame on a quiet machine and a busy one.
                if (t.Index >= 8 && t.Index < bus.At - 2 && clock.Scale > 0)
                    clock.Scale = Math.Clamp(1f / 90 / MathF.Max(clock.UnscaledDelta, 0.001f), 0.1f, 10f);
                if (t.Index == bus.At - 2) clock.Scale = 0;
                // The player reads the task and goes on.
                if (Presentation.dailogs_PG.instance is { } task && task.next.Object.IsShownInHierarchy) task.next.Click();
                // The nearest arrow the camera shows clear of the HUD's edges.
                if (t.Index == arrows.At)
                    arrow = guide!.arrows.Where(a => a.IsShown && SubjectPlace.Depth(scene, Drawn(a)) > 5 && SubjectPlace.Project(scene, Drawn(a), window) is { X: > 0.25f and < 0.75f, Y: > 0.15f and < 0.7f })
                        .MinBy(a => SubjectPlace.Depth(scene, Drawn(a)));
                bus.OnFrameDrawn(host, t.Index);
                arrows.OnFrameDrawn(host, t.Index);
                if (t.Index == 5)
                {
                    guide = game.Host.Scene.Find("GuideArrows")!.Get<FlightGuide>();
                    m.busEngineButton.Get<Platform.Ui.Button>()!.Click();
                }
                if (t.Index == 8 && guide?.Target is { } target)
                {
                    // Face the stop the arrows lead to, then climb away towards it.
                    var bus = m.activeCar;
                    var d = target.Position - bus.Position;
                    bus.Get<Body>()!.Teleport(bus.Position, MathUtil.Yaw(MathF.Atan2(d.X, d.Z) / MathUtil.Deg2Rad));
                    var heli = bus.Get<HelicopterController>()!;
                    heli.InputEnabled = false;
                    heli.SetAutopilotInput(1, 0, 0);
                }
                if (t.Index == 200) m.Flight!.SetAutopilotInput(0.3f, 0.8f, 0);
            },
        });

        Assert.Equal(0, host.Run());

        Assert.NotNull(guide?.Target);
        Assert.True(guide!.InUse >= 2, $"{guide.InUse} arrows laid");
        Assert.NotEmpty(game.Manager.allArrows);
        var (variance, topShare) = Screens.Measure(bus.With);
        Assert.True(variance > 300, $"the frame looks blank (luminance variance {variance:0})");
        Assert.True(topShare < 0.5, $"one colour fills {topShare:P0} of the frame");
        // The chase camera keeps the flying bus in view, and an arrow of the line ahead shows where the camera sees it.
        bus.AssertSubjectThere(minShare: 0.5);
        Assert.True(arrow is not null, "no guide arrow was in view");
        arrows.AssertSubjectThere(minShare: 0.2);
    }

    /// <summary>Where an arrow is drawn: its model stands above the arrow's own place.</summary>
    private static Vector3 Drawn(SceneObject arrow) => arrow.Children.FirstOrDefault()?.Position ?? arrow.Position;
}
