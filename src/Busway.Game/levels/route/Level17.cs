using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Levels.Route;

/// <summary>A low-fuel alert soon after the start, the fuel station, then the bus stop and the destination.</summary>
public sealed class Level17 : FuelStopRoute<Level17>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from the Bus Stop. And Drop Them to the Destination..";

    public SceneObject pickCollider = null!;
    public SceneObject dropCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject dropCamera = null!;
    public Slider fuelRefillImage = null!;

    /// <inheritdoc/>
    protected override Course Plan() => new([new(pickCollider, pickCamera, All)], [new(dropCollider, dropCamera, All, Decider: 2)]);

    /// <inheritdoc/>
    protected override Slider RefuelSlider => fuelRefillImage;

    /// <inheritdoc/>
    protected override SceneObject AfterRefuel => pickCollider;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        StartGamePlay();
        ChooseStationByWeather();
        OpenStationForFlight();
    }

    /// <summary>Play start: the fuel station is the first stop, and the alert comes 7.5 s in.</summary>
    public void StartGamePlay()
    {
        PlayStart(startPosition, Objective);
        fuelRefillCollider.Show();
        StartRoutine(FuelAlert());
    }

    private IEnumerator<Wait> FuelAlert()
    {
        yield return Wait.Seconds(7.5);
        fuelRefillCollider.Show();
        var alert = LowFuelAlert(fuelRefillAlertMessage, lowFuelAudio);
        while (alert.MoveNext()) yield return alert.Current;
    }
}
