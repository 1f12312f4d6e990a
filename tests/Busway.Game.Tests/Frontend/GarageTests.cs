/*
 * Checks buying, choosing and leaving in the garage, mostly by calling Bus_Selection directly on a
 * loaded garage scene. Buses are indexed from 0, but the stored ownership keys count from 1, so
 * Gun4 belongs to bus 3. Two indexes are kept: the static activeObjectIdx, which outlives a scene,
 * and VehicleIndex, which starts afresh in a newly loaded garage. Bike stores the bus on view, Gun
 * the bus chosen for driving.
 */
using Busway.Game.Frontend;
using Busway.Game.Store;

namespace Busway.Game.Tests.Frontend;

public class GarageTests
{
    /// <summary>
    /// Seeds the store before the scene loads, since the garage opens on the ownership and last bus
    /// found there. setUp runs last, so a test can replace the 50 coins or add owned buses. ins_Gun
    /// is read after loading and belongs to the scene just opened.
    /// </summary>
    private static (Menus M, Bus_Selection G) Garage(Action<GameFixture>? setUp = null)
    {
        var m = new Menus(SceneNames.BusSelection, g =>
        {
            Menus.ReturningPlayer(g);
            g.Store.SetInt(StoreKeys.Coins, 50);
            setUp?.Invoke(g);
        });
        return (m, Bus_Selection.ins_Gun!);
    }

    [Fact]
    public void A_fresh_garage_owns_bus_0_and_shows_the_lock_and_buy_button_on_every_other_bus()
    {
        var (m, g) = Garage();
        Assert.Equal((1, "$ 50"), (m.Int(StoreKeys.Gun1), g.totalEarningTxt.Text));
        Assert.True(g.playButton.IsShown);
        for (int i = 1; i < g.Count; i++)
        {
            g.NextVehicle();
            Assert.Equal((true, true, false), (g.Lock.IsShown, g.BuyButton.IsShown, g.playButton.IsShown));
            Assert.Equal(i, m.Int(StoreKeys.Bike));
        }
        // Past the last bus comes bus 0; back from bus 0 comes the last.
        g.NextVehicle();
        Assert.Equal((0, 0), (Bus_Selection.activeObjectIdx, g.VehicleIndex));
        g.PreviousVehicle();
        Assert.Equal((g.Count - 1, g.Count - 1), (Bus_Selection.activeObjectIdx, g.VehicleIndex));
        Assert.True(g.Busses[g.Count - 1].IsShown);
        Assert.Equal(1, g.Busses.Count(b => b.IsShown));
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, -1, false)]
    [InlineData(9, 0, true)]
    public void Buying_needs_the_whole_price_and_spends_exactly_it(int bus, int overPrice, bool bought)
    {
        var (m, g) = Garage();
        // With bus 1 at 500, overPrice 0 gives 500 coins, which leaves 0, and -1 gives 499, which
        // stays untouched. The coins are set after the garage has opened, so the purchase has to
        // go by the store's current balance.
        int coins = g.GunsPrice[bus] + overPrice;
        m.Game.Store.SetInt(StoreKeys.Coins, coins);
        g.MoveToBus(bus);
        g.ShowDialogs();
        Assert.Equal(bought ? 1 : 0, m.Int(Bus_Selection.OwnershipKey(bus)));
        Assert.Equal(bought ? 0 : coins, m.Int(StoreKeys.Coins));
        Assert.Equal(!bought, g.GunPenal.IsShown);
        // A bought bus, the tenth too, is driven like any other.
        Assert.Equal(bought, g.playButton.IsShown);
        // And reads as owned where its price stood.
        Assert.Equal((bought, !bought), (g.ownedBadge!.IsShown, g.GunPrice.Object.Parent!.IsShown));
    }

    [Fact]
    public void Buying_an_owned_bus_or_bus_0_spends_nothing_and_opens_the_cannot_buy_panel()
    {
        // Gun4 marks bus 3 as owned, and 99999 coins rule out a refusal for lack of money.
        var (m, g) = Garage(h => { h.Store.SetInt(StoreKeys.Gun4, 1); h.Store.SetInt(StoreKeys.Coins, 99999); });
        foreach (int bus in new[] { 3, 0 })
        {
            g.MoveToBus(bus);
            g.ShowDialogs();
            Assert.Equal(99999, m.Int(StoreKeys.Coins));
            Assert.True(g.GunPenal.IsShown);
            Assert.False(g.Shop.IsShown);
            g.nobuy();
        }
    }

    [Theory]
    [InlineData(4, false, 0)]
    [InlineData(3, true, 3)]
    public void Back_keeps_the_bus_on_view_only_when_it_is_owned(int bus, bool owned, int kept)
    {
        var (m, g) = Garage(h => h.Store.SetInt(StoreKeys.GunKey(bus + 1), owned ? 1 : 0));
        g.MoveToBus(bus);
        m.Click("BackButton");
        // An unowned bus falls back to 0 in both places: bus 4 gives 0, while bus 3, owned through
        // key 4, stays 3.
        Assert.Equal((kept, kept), (m.Int(StoreKeys.Bike), Bus_Selection.activeObjectIdx));
        m.WaitFor(SceneNames.MainMenu);
    }

    [Fact]
    public void Play_drives_an_owned_bus_and_buys_a_locked_one_without_leaving()
    {
        var (m, g) = Garage(h => { h.Store.SetInt(StoreKeys.Gun3, 1); h.Store.SetInt(StoreKeys.Coins, 2000); });
        g.MoveToBus(3);
        g.Play();
        // Buying sets ownership but leaves Gun at 0, so no bus is chosen for driving yet.
        Assert.Equal((1, 0), (m.Int(StoreKeys.Gun4), m.Int(StoreKeys.Gun)));
        m.Game.Host.Step();
        Assert.Equal(SceneNames.BusSelection, m.Scene.Name);

        g.MoveToBus(2);
        g.Play();
        Assert.Equal(4, m.Int(StoreKeys.Gun));
        Assert.True(g.LoadingPanel.IsShown);
        m.WaitFor(SceneNames.LevelSelection);
    }

    [Fact]
    public void A_second_visit_opens_on_the_bus_seen_last_while_the_next_button_starts_again_from_0()
    {
        // Bus 5 must be owned, or Back would reset the view to bus 0 and the second visit would
        // have nothing to remember.
        var (m, g) = Garage(h => h.Store.SetInt(StoreKeys.Gun6, 1));
        g.MoveToBus(5);
        g.Back();
        m.WaitFor(SceneNames.MainMenu);
        m.Game.Host.Load(SceneNames.BusSelection);
        m.Game.Host.Step();
        var again = Bus_Selection.ins_Gun!;
        Assert.NotSame(g, again);
        Assert.Equal((5, 0), (Bus_Selection.activeObjectIdx, again.VehicleIndex));
        Assert.Equal("$" + again.GunsPrice[5], again.GunPrice.Text);
        m.Game.Host.RunFor(2);
        Assert.True(System.Numerics.Vector3.Distance(again.cameraMain.Position, again.busPositions[5].Position) < 0.5f);
        again.NextVehicle();
        // Counted from VehicleIndex, 0 in the new garage, and not from the 5 on view.
        Assert.Equal(1, Bus_Selection.activeObjectIdx);
        // The camera glides: a frame later it has covered part of the way, not all of it.
        m.Game.Host.Step();
        float left = System.Numerics.Vector3.Distance(again.cameraMain.Position, again.busPositions[1].Position);
        // Going from bay 5 to bay 1 spans four bays, so the camera must have covered at least 1
        // unit and still have at least 1 to go.
        Assert.InRange(left, 1f, 4 * GarageScene.BaySpacing - 1f);
    }

    [Fact]
    public void Going_to_the_map_with_no_advert_loaded_still_opens_the_selection()
    {
        var (m, g) = Garage();
        Assert.False(Busway.Game.Ads.ADManager.instance!.interstitial1!.IsLoaded);
        g.gotomap();
        m.WaitFor(SceneNames.LevelSelection);
        Assert.False(Busway.Game.Ads.ADManager.instance.stage.FullScreenShown);
    }

    [Fact]
    public void A_new_run_opens_the_garage_on_the_owned_bus_chosen_last_time()
    {
        // Gun3 is the key of bus 2, so the stored Bike value points at a bus the player owns.
        var (m, g) = Garage(h => { h.Store.SetInt(StoreKeys.Gun3, 1); h.Store.SetInt(StoreKeys.Bike, 2); });
        Assert.Equal((2, 2), (Bus_Selection.activeObjectIdx, m.Int(StoreKeys.Bike)));
        Assert.Equal(g.NameofGun[2], g.GunNameText.Text);
        Assert.True(g.Busses[2].IsShown);
    }
}
