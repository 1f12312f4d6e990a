using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Levels.Route;

/// <summary>
/// A passenger route with a fuel station on the way: the station chosen by the weather, the low-fuel alert, and the
/// refuel that fills the slider while the player holds the button; when the tank is full the level's next volume is
/// armed (<see cref="AfterRefuel"/>).
/// </summary>
public abstract class FuelStopRoute<T> : PassengerRoute<T> where T : FuelStopRoute<T>
{
    public SceneObject fuelRefillCollider = null!;
    public SceneObject fuelRefillCamera = null!;
    public SceneObject fuelRefillBar = null!;
    public SceneObject fuelRefillAlertMessage = null!;
    public Picture? fuelSprite;
    public SceneObject worker = null!;
    public AudioClip? lowFuelAudio;
    public List<SceneObject> fuelStation = [];
    private int refillStationIndex;
    private bool isfuelRefill;

    /// <summary>Fuel station chosen by the weather.</summary>
    public int RefillStationIndex => refillStationIndex;

    /// <summary>True while refuelling.</summary>
    public bool IsFuelRefill => isfuelRefill;

    /// <summary>The slider that shows the refuel's progress.</summary>
    protected abstract Slider RefuelSlider { get; }

    /// <summary>The volume armed when the tank is full.</summary>
    protected abstract SceneObject AfterRefuel { get; }

    /// <summary>The weather step: which of the stations is the one in this weather.</summary>
    protected void ChooseStationByWeather() => refillStationIndex = WeatherIndex();

    /// <summary>The flying-mode step for the chosen station.</summary>
    protected void OpenStationForFlight() => FlyingModeStep(fuelStation, refillStationIndex);

    /// <summary>The low-fuel alert, <paramref name="seconds"/> from now.</summary>
    protected IEnumerator<Wait> LowFuelAlertIn(double seconds)
    {
        yield return Wait.Seconds(seconds);
        var alert = LowFuelAlert(fuelRefillAlertMessage, lowFuelAudio);
        while (alert.MoveNext()) yield return alert.Current;
    }

    /// <summary>The bus entered the fuel station.</summary>
    public void FuelRefillCall() => StartRoutine(FuelRefill());

    private IEnumerator<Wait> FuelRefill() => WorkStop(fuelRefillCollider, fuelRefillCamera, fuelRefillBar, fuelSprite, RefuelStart);

    private void RefuelStart()
    {
        isfuelRefill = true;
        Fade(worker, StationModels.FuelRefillClip);
        PlayWorkSound();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!isfuelRefill || !fuelRefillBar.IsShown) return;
        if (RefuelStep(RefuelSlider, fuelRefillBar, fuelRefillCamera, AfterRefuel, worker)) isfuelRefill = false;
    }
}
