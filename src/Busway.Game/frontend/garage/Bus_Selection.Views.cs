/*
 * Changes which bus the garage shows and keeps the screen in step with it. MoveToBus and SelectGun
 * take an index and ignore one out of range, while the arrow methods step vehicleindex, wrap it,
 * then leave the card and model to ShowOnly and the price, sound and name to ShowDetails. Each
 * route writes the bus to StoreKeys.Bike, owned or not, so whoever reads that key must check
 * ownership.
 */
using System.Globalization;
using Busway.Game.Store;

namespace Busway.Game.Frontend;

public sealed partial class Bus_Selection
{
    /// <summary>Views bus <paramref name="i"/> directly (the quick-select buttons).</summary>
    public void MoveToBus(int i)
    {
        if (i < 0 || i >= Count) return;
        // Both indexes move together, so the arrows carry on from the bus picked here.
        vehicleindex = i;
        activeObjectIdx = i;
        CheckEveryThing();
        Log("Current active obj" + i);
        foreach (var s in Specifications) s.Hide();
        Specifications[i].Show();
        GunPrice.Text = Price(i);
        Firesound(i);
        GunNameText.Text = NameofGun[i];
        ProgressStore.SetInt(StoreKeys.Bike, i);
        CheckEveryThing();
    }

    /// <summary>Steps to the next bus, wrapping to the first after the last.</summary>
    public void NextVehicle()
    {
        vehicleindex++;
        activeObjectIdx = vehicleindex;
        CheckEveryThing();
        Log("Current active obj" + activeObjectIdx);
        leftButton.Interactable = true;
        // The step can run one past the end: with 10 buses, 9 becomes 10 and is set to 0 before
        // ShowOnly indexes the lists.
        if (vehicleindex >= Count)
        {
            vehicleindex = 0;
            activeObjectIdx = 0;
            CheckEveryThing();
        }
        ShowOnly(activeObjectIdx);
        ShowDetails();
    }

    /// <summary>Steps to the previous bus, wrapping to the last before the first.</summary>
    public void PreviousVehicle()
    {
        CheckEveryThing();
        vehicleindex--;
        activeObjectIdx = vehicleindex;
        Log("Current active obj" + activeObjectIdx);
        rightButton.Interactable = true;
        if (vehicleindex < 0)
        {
            vehicleindex = Count - 1;
            activeObjectIdx = Count - 1;
            CheckEveryThing();
        }
        ShowOnly(activeObjectIdx);
        ShowDetails();
    }

    /// <summary>Shows bus <paramref name="i"/>'s panel, price and name, without sound, model or lock change.</summary>
    public void SelectGun(int i)
    {
        if (i < 0 || i >= Count) return;
        activeObjectIdx = i;
        foreach (var s in Specifications) s.Hide();
        Specifications[i].Show();
        GunPrice.Text = Price(i);
        GunNameText.Text = NameofGun[i];
        ProgressStore.SetInt(StoreKeys.Bike, i);
    }

    private void ShowOnly(int i)
    {
        // Specifications must have an entry for i; Busses may be shorter, so its bounds are
        // checked.
        for (int k = 0; k < Specifications.Count; k++)
        {
            Specifications[k].Hide();
            if (k < Busses.Count) Busses[k].Hide();
        }
        Specifications[i].Show();
        if (i < Busses.Count) Busses[i].Show();
    }

    /// <summary>
    /// Expects a wrapped index: the arrow methods have made vehicleindex and activeObjectIdx equal
    /// by now.
    /// </summary>
    private void ShowDetails()
    {
        GunPrice.Text = Price(vehicleindex);
        Firesound(vehicleindex);
        GunNameText.Text = NameofGun[vehicleindex];
        ProgressStore.SetInt(StoreKeys.Bike, activeObjectIdx);
        CheckEveryThing();
    }

    private string Price(int i) => "$" + GunsPrice[i].ToString(CultureInfo.InvariantCulture);
}
