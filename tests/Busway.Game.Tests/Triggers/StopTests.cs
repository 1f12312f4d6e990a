/*
 * Follows the bus through the stops of a route. Entering a free-drive stop freezes the bus, moves
 * it to the marker behind a fade, releases it and opens the next stop, while a service station
 * without a script just holds it for a moment. These tests put the bus on the volume, step once so
 * that the trigger fires, and then run the clock past each timed phase. The last one checks which
 * mode and level show the free-drive stops.
 */
using Busway.Game.Driving;

namespace Busway.Game.Tests.Triggers;

public class StopTests
{
    [Fact]
    public void A_stop_fades_parks_the_bus_at_its_marker_and_hands_it_back_then_the_next_stop_opens()
    {
        var f = TriggerFixture.Drive();
        var m = f.Manager;
        var route = f.Scene.Find("FreeDrive")!.Get<FreeDriveRoute>()!;
        var first = route.stops[0];
        var marker = first.Get<StopVolume>()!.marker;
        Assert.Equal(RoutingTags.Pickup, first.Tag);
        Assert.Single(route.stops, s => s.IsShown);

        // Drive in a little off the marker: the stop puts the bus on it.
        f.PutBus(first.Position - first.Forward * 3 + first.Right * 0.4f, Platform.MathUtil.YawDegrees(first.Rotation));
        // One step is enough for the volume to notice the bus, freeze it, hide itself and start
        // the fade.
        f.Host.Step();
        Assert.True(f.BusBody.IsFrozen);
        Assert.False(first.IsShown);
        Assert.True(m.fadingPanel.IsShown);
        Assert.Equal(1f, m.parkingImage.FillAmount);

        // Halfway through, the bus is already on its marker but the panel still covers it. The bus
        // is handed back with the panel gone by 5.05 seconds.
        f.Host.RunFor(2.55);
        Assert.False(m.isReached);
        Assert.Equal(0f, m.parkingImage.FillAmount);
        Assert.False(m.parkingImage.Object.IsShown);
        Assert.True(Vector3.Distance(marker.LocalPosition, f.Bus.LocalPosition) < 0.05f);
        Assert.True(m.fadingPanel.IsShown);

        f.Host.RunFor(2.5);
        Assert.False(m.fadingPanel.IsShown);
        Assert.False(f.BusBody.IsFrozen);
        Assert.True(m.busCanvas.IsShown && m.busCamera.IsShown);
        f.Host.Step();
        Assert.Equal(1, route.Current);
        Assert.True(route.stops[1].IsShown);
        Assert.Equal(RoutingTags.Drop, route.stops[1].Tag);
    }

    [Fact]
    public void A_service_station_with_no_script_to_run_it_lets_the_bus_go_after_a_moment()
    {
        var f = TriggerFixture.Drive(level: 0);
        var station = f.Manager.currentLevel!.FindChild(RoutingTags.FuelRefill)!;
        f.PutBus(station.Position, Platform.MathUtil.YawDegrees(station.Rotation));
        f.Host.Step();
        Assert.True(f.BusBody.IsFrozen);
        Assert.False(station.IsShown);

        // The two runs end 0.1 seconds before and after ReleaseSeconds, so a release that is early
        // or late by more than that fails.
        f.Host.RunFor(FreeDriveRoute.ReleaseSeconds - 0.1);
        Assert.True(f.BusBody.IsFrozen);
        f.Host.RunFor(0.2);
        Assert.False(f.BusBody.IsFrozen);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 7, false)]
    [InlineData(1, 0, false)]
    public void Only_a_level_without_its_own_script_gets_the_free_drive_stops_and_finish(int mode, int level, bool shown)
    {
        var f = TriggerFixture.Drive(level, mode: mode);
        var free = f.Scene.Find("FreeDrive")!;
        Assert.Equal(shown, free.IsShown);
        // The open stop is pinned on the minimap while the round runs.
        var stop = free.Get<FreeDriveRoute>()!.stops[0];
        Assert.Equal(shown, f.Manager.mapComponent.Pins.Any(p => Vector2.Distance(p.World, new Vector2(stop.Position.X, stop.Position.Z)) < 0.1f));
    }
}
