/*
 * Loads the driving scene headless and checks small scripts on the objects it placed there. The
 * tests gather components through All, which walks the whole scene, then compare a stored snapshot
 * with the state after the host has run on. One test follows turning props and the win camera
 * through play, a win and a pause; another checks which child each coin shows; the last follows
 * the intro bus until the driven bus replaces it. Saved settings are written before the scene is
 * driven.
 */
using Busway.Game.Driving;
using Busway.Game.Driving.Buses;
using Busway.Game.Presentation.Ambience;
using Busway.Game.Store;
using Busway.Game.Tests.Triggers;
using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Ambience;

/// <summary>The small scene scripts where the driving scene places them: city props, coin looks, the win orbit, the intro bus.</summary>
public sealed class AmbienceInSceneTests
{
    /// <summary>
    /// Walks the object tree with a stack rather than recursion and adds at most one T per object.
    /// Hidden objects are included, so callers filter by visibility themselves. The last child
    /// pushed is visited first, so the result is not in scene order.
    /// </summary>
    private static List<T> All<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.TryGet<T>(out var c)) found.Add(c);
            foreach (var child in o.Children) stack.Push(child);
        }
        return found;
    }

    [Fact]
    public void City_props_and_the_win_orbit_turn_and_hold_still_while_paused_as_the_frame_rate_keeps_being_measured()
    {
        var f = TriggerFixture.Drive(level: 2);
        var spinners = All<rotate>(f.Scene);
        // Fuel sign drums, roof vents and wall fans.
        Assert.True(spinners.Count >= 10, $"only {spinners.Count} turning props in the city");
        // ToArray copies the rotations now; a lazy query would read them only after the run and
        // compare each prop with itself.
        var before = spinners.Select(s => s.Object.Rotation).ToArray();
        f.Host.RunFor(0.5);
        Assert.All(spinners.Select((s, i) => (s, i)), p => Assert.NotEqual(before[p.i], p.s.Object.Rotation));

        // The orbit exists from the start with its camera hidden; only Success brings the camera
        // into view.
        var orbit = Assert.Single(All<WinOrbit>(f.Scene));
        Assert.False(orbit.camera.IsShown);
        GamePlayManager.ins!.Success();
        f.Host.Step(2);
        Assert.True(orbit.camera.IsShown, "the win did not hand the view to the orbit camera");
        // Taken once after the win, so both distances below are measured from the same point.
        var bus = f.Bus.Position;
        var at = orbit.camera.Position;
        f.Host.RunFor(1);
        // About 12 degrees round the bus in a second, at the same distance, still facing it.
        Assert.NotEqual(at, orbit.camera.Position);
        Assert.Equal(Vector3.Distance(at, bus), Vector3.Distance(orbit.camera.Position, bus), 2);
        // A dot product above 0.9 keeps the bus within about 26 degrees of the camera's forward
        // axis.
        Assert.True(Vector3.Dot(orbit.camera.Forward, Vector3.Normalize(bus - orbit.camera.Position)) > 0.9f);

        var meter = Assert.Single(All<ShowFps>(f.Scene));
        f.Host.Tap(Key.F3);
        // A clock scale of zero is the pause. Props and orbit must stop, while the meter has to
        // gain more than 0.5 over the second run below, so it cannot depend on scaled time.
        f.Host.Runtime.Clock.Scale = 0;
        var held = spinners.Select(s => s.Object.Rotation).ToArray();
        var camera = orbit.camera.Position;
        float measured = meter.lastInterval;
        f.Host.RunFor(1);
        Assert.Equal(held, spinners.Select(s => s.Object.Rotation).ToArray());
        Assert.Equal(camera, orbit.camera.Position);
        Assert.True(meter.lastInterval > measured + 0.5f, "the frame-rate display stopped measuring while paused");
        Assert.EndsWith(" fps", meter.label!.Text);
    }

    [Fact]
    public void Every_coin_shows_one_of_its_money_looks_and_the_looks_vary()
    {
        var f = TriggerFixture.Drive();
        var coins = All<MoneyOn>(f.Scene);
        Assert.True(coins.Count >= 6, $"only {coins.Count} coins carry money looks");
        // For each coin, the indices of its visible children, for example [2] when only the third
        // is shown. Exactly one is required, which also makes s[0] valid in the variety check.
        var shown = coins.Select(m => Enumerable.Range(0, m.Object.ChildCount).Where(i => m.Object.GetChild(i).IsShown).ToArray()).ToList();
        Assert.All(shown, s => Assert.Single(s));
        Assert.True(shown.Select(s => s[0]).Distinct().Count() >= 2, "every coin drew the same look");
        // The looks hang under the coin object, so the routing tag is on the parent.
        Assert.All(coins, m => Assert.Contains(m.Object.Parent!.Tag, new[] { RoutingTags.Coin, RoutingTags.Coin1 }));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)] // flying: on its wings, as the driven bus stands there after the hand-over
    public void The_first_intro_shows_the_chosen_bus_in_its_own_paint_until_the_driven_bus_takes_its_place(int mode)
    {
        // No traffic cars, and the mode, level and tutorial values are stored before Drive builds
        // the scene from them.
        var game = new GameFixture(options: new GameOptions { TrafficCars = 0 });
        ProgressStore.SetInt(StoreKeys.Mode, mode);
        ProgressStore.SetInt(mode == 2 ? StoreKeys.Clevels2 : StoreKeys.Clevels, 0);
        ProgressStore.SetInt(StoreKeys.HeliTutorial, 1);
        ProgressStore.SetInt(StoreKeys.Bike, 1);
        game.Drive();
        game.Host.Step(2);
        // The scene holds the paint script on more than the visible bus, so the search is narrowed
        // to the one whose ancestors are shown too.
        var paint = Assert.Single(All<CutSceneBus1Texture>(game.Host.Scene), p => p.Object.IsShownInHierarchy);
        var cutscene = paint.Object.Parent!;
        // Single throws unless exactly one child of the cutscene is shown, and that child must be
        // at index 1.
        Assert.Equal(1, Enumerable.Range(0, cutscene.ChildCount).Single(i => cutscene.GetChild(i).IsShown));
        Assert.NotNull(paint.Chosen);
        Assert.Same(paint.Chosen!.Mesh, paint.busMat!.Mesh);
        var bus = game.Manager.activeCar;
        // Whatever the draw, the colours must not change at the hand-over.
        Assert.All(paint.busTextures, p => Assert.Equal(BusFactory.PartsOf(bus).Definition, p.Definition));
        // The pattern is false both for missing wings and for hidden ones, so mode 0 passes either
        // way while mode 2 needs them visible.
        Assert.Equal(mode == 2, paint.Object.FindChild("Wings") is { IsShown: true });
        Assert.False(bus.IsShown);

        // Enter ends the intro; by the next step the two buses must have swapped visibility at
        // nearly the same spot.
        game.Host.Tap(Key.Enter);
        game.Host.Step();
        Assert.False(cutscene.IsShownInHierarchy);
        Assert.True(bus.IsShown);
        Assert.True(Vector3.Distance(bus.Position, cutscene.Position) < 1, $"the driven bus at {bus.Position} is not where the intro bus stood ({cutscene.Position})");
    }
}
