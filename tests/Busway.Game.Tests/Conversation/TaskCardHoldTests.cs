/*
 * Checks that the bus is held while the objective card is open and released when it closes. The
 * test first tries to start the engine as a player would, then starts it directly and applies
 * throttle, and finally closes the card and drives.
 */
using Busway.Game.Presentation;
using Busway.Platform.Input;
using Busway.Platform.Ui;
using Busway.Platform.Vehicle;
using static Busway.Game.Tests.Parking.ParkingScenes;

namespace Busway.Game.Tests.Conversation;

public class TaskCardHoldTests
{
    [Fact]
    public void The_bus_takes_no_drive_input_and_no_start_while_the_task_card_is_up_and_drives_once_it_is_closed()
    {
        var game = ParkingLevelScene(0);
        var m = game.Manager;
        var card = dailogs_PG.instance!;
        var vehicle = m.activeCar.Get<VehicleController>()!;
        var start = m.activeCar.Position;
        Assert.True(card.chatting.IsShown);

        // A player tries everything: the start key, a click on START, the throttle key and the pad trigger.
        game.Host.Tap(Key.E);
        game.Host.TapAt(m.busEngineButton.Get<UiRect>()!.ScreenRect.Center);
        Assert.False(vehicle.EngineRunning, "the bus could be started under the task card");
        Assert.True(m.busEngineButton.IsShown);
        // Even with its engine running, the bus stays held.
        m.StartBusEngine();
        game.Host.Hold(Key.Up);
        game.Host.Input.PadThrottle = 1;
        game.Host.RunFor(3);
        Assert.True(card.chatting.IsShown);
        Assert.True(Vector3.Distance(start, m.activeCar.Position) < 0.3f, "the bus moved while the task card was up");
        Assert.Equal(0, vehicle.SpeedKmh, 1);

        // Throttle is let go before the card closes, so the later movement comes from a new key
        // press.
        game.Host.Release(Key.Up);
        game.Host.Input.PadThrottle = 0;
        // Waits for the continue button before pressing Enter to close the card.
        Assert.True(game.Host.RunUntil(() => card.next.Object.IsShown, 10));
        game.Host.Tap(Key.Enter);
        Assert.False(card.chatting.IsShown);
        // The engine is not started again: the start made under the card still counts once the
        // hold ends.
        game.Host.Hold(Key.Up);
        game.Host.RunFor(3);
        Assert.True(vehicle.SpeedKmh > 5, "the bus does not drive once the card is closed");
    }
}
