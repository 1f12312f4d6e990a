using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Cameras;
using Busway.Platform.Physics;
using Busway.Platform.Ui;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

public sealed partial class GamePlayManager
{
    /// <summary>Coins every road pickup pays.</summary>
    public const int PickupCoins = 100;

    /// <summary>Balance at which bus 3 is offered, and what it costs by the offer.</summary>
    public const int Bus3OfferCoins = 4000;

    /// <summary>Garage index of the bus on offer.</summary>
    public const int Bus3Index = 2;

    /// <summary>Seconds the screen stays black on each side of the bus swap.</summary>
    public const float SwapFadeSeconds = 2.5f;

    // Where the old bus stood while the new one takes its place.
    private (Vector3 Position, Quaternion Rotation) tempPosition;

    /// <summary>A coin ("Coin"): its sound, then the reward with the first pop-up.</summary>
    public void AddCoin()
    {
        PlayOwn(cashCollectClip);
        AddCoins();
    }

    /// <summary>The second kind of coin ("Coin1"): its sound, then the reward with the second pop-up.</summary>
    public void AddCoin1()
    {
        PlayOwn(cashCollectClip1);
        AddCoins1();
    }

    /// <summary>A heart ("Heart"): the second coin sound, then the reward with the third pop-up. The health bar is not touched.</summary>
    public void AddCoin2()
    {
        PlayOwn(cashCollectClip1);
        AddCoins2();
    }

    /// <summary>Pays a pickup with the first pop-up (also a gift box, which makes no sound).</summary>
    public void AddCoins() => PayPickup(coinText);

    /// <summary>Pays a pickup with the second pop-up.</summary>
    public void AddCoins1() => PayPickup(coinText1);

    /// <summary>Pays a pickup with the third pop-up.</summary>
    public void AddCoins2() => PayPickup(coinText2);

    /// <summary>A fuel can: fills the bus's tank (not the helicopter's) and shows the refuel pop-up.</summary>
    public void AddFuel()
    {
        activeCar.Get<VehicleController>()?.RefillFuel();
        fuelFillImage.Object.Show();
        StartPopupTimer(fuelFillImage, 3, 2);
    }

    /// <summary>Accepts the offer: pays for bus 3, makes it the chosen bus and swaps to it under the fade.</summary>
    public void TakeBus3()
    {
        ProgressStore.SetInt(StoreKeys.Coins, ProgressStore.GetInt(StoreKeys.Coins) - Bus3OfferCoins);
        ProgressStore.SetInt(StoreKeys.Gun3, 1);
        ProgressStore.SetInt(StoreKeys.Bike, Bus3Index);
        StartRoutine(ActivateBus3(), nameof(ActivateBus3));
    }

    /// <summary>Declines the offer for good.</summary>
    public void HideGiftPanelBus3() => ProgressStore.SetInt(StoreKeys.Bus3Reward, 1);

    // The pickups run these same steps from a timer (PopupTimers); the routines stay for callers that want one.

    /// <summary>Hides the first coin pop-up half a second after its animation starts.</summary>
    public IEnumerator<Wait> CoinAnimationOff() => PopupOff(coinText, 0.5, 0.5);

    /// <summary>The second coin pop-up's routine.</summary>
    public IEnumerator<Wait> CoinAnimationOff1() => PopupOff(coinText1, 0.5, 0.5);

    /// <summary>The third coin pop-up's routine.</summary>
    public IEnumerator<Wait> CoinAnimationOff2() => PopupOff(coinText2, 0.5, 0.5);

    /// <summary>The refuel pop-up's routine: three seconds still, two animated, then gone.</summary>
    public IEnumerator<Wait> FuelAnimationOff() => PopupOff(fuelFillImage, 3, 2);

    /// <summary>The swap to bus 3 under the fade; the new bus takes the old one's place.</summary>
    public IEnumerator<Wait> ActivateBus3()
    {
        fadingPanel.Show();
        yield return Wait.Seconds(SwapFadeSeconds);

        var old = activeCar;
        var oldEngine = old.Get<VehicleController>();
        bool engineWasRunning = oldEngine?.EngineRunning ?? false;
        oldEngine?.StopEngine();
        old.Hide();
        tempPosition = (old.LocalPosition, old.LocalRotation);
        int bike = ProgressStore.GetInt(StoreKeys.Bike);
        activeCar = bike >= 0 && bike < buses.Count ? buses[bike] : buses[Math.Min(Bus3Index, buses.Count - 1)];
        activeCar.LocalPosition = tempPosition.Position;
        activeCar.LocalRotation = tempPosition.Rotation;
        activeCar.Get<Body>()?.Teleport(activeCar.Position, activeCar.Rotation);
        if (old.Get<ComponentsInBus>()?.respawnPosition is { } oldRespawn && activeCar.Get<ComponentsInBus>()?.respawnPosition is { } respawn)
            respawn.SetPose(oldRespawn.Position, oldRespawn.Rotation);
        // In the flying mode the new bus flies on: its flight controller is enabled and the flying controls stay.
        if (Mode == 2) EnableFlight(activeCar);
        activeCar.Show();
        mapComponent.Target = activeCar;
        // The player keeps driving: the camera follows the new bus and its engine runs if the old one's did.
        if (busCamera.Get<ChaseCamera>() is { } chase)
        {
            chase.Target = activeCar;
            chase.SnapToTarget();
        }
        // The new bus takes over the old engine's state both ways: running stays running, never started stays
        // off with the START prompt still meaning what it says.
        var engine = activeCar.Get<VehicleController>();
        if (engineWasRunning) engine?.StartEngine();
        else engine?.StopEngine();
        yield return Wait.Seconds(SwapFadeSeconds);

        fadingPanel.Hide();
    }

    private void PayPickup(Image popup)
    {
        // A second pickup of the kind during the pop-up restarts it.
        if (popup.Object.IsShown) popup.Object.Hide();
        int coins = ProgressStore.GetInt(StoreKeys.Coins) + PickupCoins;
        ProgressStore.SetInt(StoreKeys.Coins, coins);
        popup.Object.Show();
        StartPopupTimer(popup, 0.5, 0.5);
        if (coins >= Bus3OfferCoins && ProgressStore.GetInt(StoreKeys.Gun3) == 0 && ProgressStore.GetInt(StoreKeys.Bus3Reward) == 0)
            giveBus3.Show();
    }

    private static IEnumerator<Wait> PopupOff(Image popup, double still, double animated)
    {
        yield return Wait.Seconds(still);
        var motion = popup.Object.Get<PopupMotion>();
        if (motion is not null) motion.Enabled = true;
        yield return Wait.Seconds(animated);
        if (motion is not null) motion.Enabled = false;
        popup.Object.Hide();
        popup.Object.LocalPosition = Vector3.Zero;
    }

    private void PlayOwn(AudioClip? clip)
    {
        if (clip is not null) Object.Get<AudioSource>()?.PlayOneShot(clip);
    }
}
