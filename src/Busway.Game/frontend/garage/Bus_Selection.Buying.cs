using Busway.Game.Store;

namespace Busway.Game.Frontend;

public sealed partial class Bus_Selection
{
    /// <summary>Tries to buy the bus on view; when it cannot be bought, the "cannot buy" panel opens instead.</summary>
    public void ShowDialogs()
    {
        int i = activeObjectIdx;
        // Bus 0 is free and always owned; the others, the tenth included, are bought on the same terms.
        if (i >= 1 && i < Count && i <= 9 && ProgressStore.GetInt(StoreKeys.Coins) >= GunsPrice[i] && ProgressStore.GetInt(OwnershipKey(i)) == 0)
        {
            ProgressStore.AddCoins(-GunsPrice[i]);
            ProgressStore.SetInt(OwnershipKey(i), 1);
        }
        else
        {
            Shop.Hide();
            GunPenal.Show();
        }
        CheckEveryThing();
    }

    /// <summary>Drives the bus on view, or tries to buy it when it is locked (a bought bus needs a second press).</summary>
    public void Play()
    {
        if (isLocked)
        {
            ShowDialogs();
            return;
        }
        LoadingPanel.Show();
        int gun = activeObjectIdx + 2;
        ProgressStore.SetInt(StoreKeys.Gun, gun);
        Log("Gun selected :" + gun);
        Load(SceneNames.LevelSelection);
    }

    /// <summary>Back to the menu, keeping an owned bus chosen.</summary>
    public void Back()
    {
        Load(SceneNames.MainMenu);
        int keep = activeObjectIdx is >= 0 and <= 9 && activeObjectIdx < Count && IsOwned(activeObjectIdx) ? activeObjectIdx : 0;
        activeObjectIdx = keep;
        ProgressStore.SetInt(StoreKeys.Bike, keep);
    }

    /// <summary>Back to the menu behind the loading panel; the chosen bus is left as it is.</summary>
    public void Bact_To_MainMenu()
    {
        LoadingPanel.Show();
        Load(SceneNames.MainMenu);
    }

    public void BuyGuns()
    {
        Shop.Hide();
        GunPenal.Show();
    }

    public void nobuy()
    {
        Shop.Show();
        GunPenal.Hide();
    }

    public void rank()
    {
        Shop.Hide();
        rankpanel.Show();
    }

    public void resume()
    {
        Shop.Show();
        rankpanel.Hide();
    }

    public void Wait() => insuficientCash.Hide();

    public void Loading()
    {
        LoadingPanel.Show();
        Shop.Hide();
        loadcheck = true;
    }

    /// <summary>Owns buses 0 to 4 (nothing in the game calls it).</summary>
    public void Set_Gun_Values()
    {
        for (int k = 1; k <= 5; k++) ProgressStore.SetInt(StoreKeys.GunKey(k), 1);
    }
}
