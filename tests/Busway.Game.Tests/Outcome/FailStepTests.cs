/*
 * Tests how a level is lost through the static isGameFail flag, an empty tank or a hazard. The
 * flag is only a request: the next frame reads it, clears it and opens the fail panel, so the
 * tests step the host before they look. Losing must leave coins and level keys as they were.
 */
using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Physics;
using Busway.Platform.Vehicle;

namespace Busway.Game.Tests.Outcome;

public class FailStepTests
{
    [Fact]
    public void A_raised_fail_opens_the_fail_panel_once_with_its_lines_and_changes_no_progress()
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Coins, 350);
        var s = new OutcomeScene(game);
        // 12.6 s is shown as 13 below, so the time is rounded and not cut off.
        s.PlayUntil(12.6);

        GAME_MANAGER_PG.isGameFail = true;
        s.Game.Host.Step();
        Assert.True(s.Outcome.GameFail.IsShown);
        // The cleared flag is what keeps the panel from opening again in each later frame.
        Assert.False(GAME_MANAGER_PG.isGameFail);
        Assert.Equal("0", s.Outcome.failscoreLevel.Text);
        Assert.Equal("13", s.Outcome.failtimeLevel.Text);
        Assert.Equal("350", s.Outcome.failCoin.Text);

        // Closed by hand, it stays closed: the flag was consumed.
        s.Outcome.GameFail.Hide();
        s.Game.Host.Step(3);
        Assert.False(s.Outcome.GameFail.IsShown);
        Assert.Equal(350, ProgressStore.GetInt(StoreKeys.Coins));
        Assert.Equal(0, ProgressStore.GetInt(StoreKeys.Clevels));
        Assert.Equal(0, ProgressStore.GetInt(StoreKeys.Levels));
    }

    [Fact]
    public void A_fail_after_the_win_panel_opened_still_opens_the_fail_panel_next_frame()
    {
        var s = new OutcomeScene(new GameFixture());
        GamePlayManager.ins!.Success();
        GAME_MANAGER_PG.isGameFail = true;
        // Raising the flag opens nothing by itself; the panel waits for the frame. The earlier win
        // does not cancel the fail, and both panels end up shown.
        Assert.False(s.Outcome.GameFail.IsShown);
        s.Game.Host.Step();
        Assert.True(s.Outcome.GameWin.IsShown);
        Assert.True(s.Outcome.GameFail.IsShown);
    }

    [Fact]
    public void An_empty_tank_fails_the_level()
    {
        var s = new OutcomeScene(new GameFixture());
        var vehicle = GamePlayManager.ins!.activeCar.Get<VehicleController>()!;
        vehicle.UseFuel = true;
        vehicle.StartEngine();
        // So little fuel is left that the running engine uses it up within the five frames.
        vehicle.Fuel = 0.0001f;
        s.Game.Host.Step(5);
        Assert.True(s.Outcome.GameFail.IsShown);
    }

    [Fact]
    public void Touching_a_hazard_fails_the_level()
    {
        var s = new OutcomeScene(new GameFixture());
        var bus = GamePlayManager.ins!.activeCar;
        var hazard = s.Scene.Create("Hazard");
        // Placed two units ahead of the bus and one up, so that the volume already overlaps it and
        // no driving is needed.
        hazard.Position = bus.Position + bus.Forward * 2 + Vector3.UnitY;
        hazard.Add(new BoxVolume { Size = new Vector3(4, 2, 2) });
        hazard.Add(new FailedGame());
        s.Game.Host.Step(5);
        Assert.True(s.Outcome.GameFail.IsShown);
    }
}
