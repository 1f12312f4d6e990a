using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Levels.Route;

/// <summary>A low-fuel alert soon after the start, the fuel station, then the bus stop and the destination.</summary>
public sealed class Level17 : PassengerLevel<Level17>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from the Bus Stop. And Drop Them to the Destination..";

    public SceneObject startPosition = null!;
    public SceneObject pickCollider = null!;
    public SceneObject fuelRefillCollider = null!;
    public SceneObject dropCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject fuelRefillCamera = null!;
    public SceneObject dropCamera = null!;
    public SceneObject person1 = null!;
    public SceneObject person2 = null!;
    public SceneObject person3 = null!;
    public SceneObject fuelRefillBar = null!;
    public Slider fuelRefillImage = null!;
    public SceneObject fuelRefillAlertMessage = null!;
    public Picture? fuelSprite;
    public SceneObject worker = null!;
    public AudioClip? lowFuelAudio;
    public List<SceneObject> fuelStation = [];
    private int refillStationIndex;
    private int check;
    private bool isfuelRefill;

    /// <summary>Passengers seated so far.</summary>
    public int Check => check;

    /// <summary>Fuel station chosen by the weather.</summary>
    public int RefillStationIndex => refillStationIndex;

    /// <summary>True while refuelling.</summary>
    public bool IsFuelRefill => isfuelRefill;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        StartGamePlay();
        refillStationIndex = WeatherIndex();
        FlyingModeStep(fuelStation, refillStationIndex);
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

    public void PeopleSitInBus()
    {
        var parts = Parts;
        WalkToSeat(person1, parts.path1, Player1ReachTheSeat);
        WalkToSeat(person2, parts.path2, Player2ReachTheSeat);
        WalkToSeat(person3, parts.path3, Player3ReachTheSeat);
    }

    public void Player1ReachTheSeat() => Seated(person1);

    public void Player2ReachTheSeat() => Seated(person2);

    public void Player3ReachTheSeat() => Seated(person3);

    private void Seated(SceneObject person)
    {
        ReachSeat(person);
        StartRoutine(RotatePlayer(person));
    }

    private IEnumerator<Wait> RotatePlayer(SceneObject player)
    {
        check++;
        FaceSeat(player);
        yield return Wait.Seconds(1);
        SitDown(player);
        if (check != 3) yield break;
        yield return Wait.Seconds(1.5);
        M.CloseBusDoors();
        yield return Wait.Seconds(1.5);
        ShowDrivingView();
        pickCamera.Hide();
        ReleaseBus();
        dropCollider.Show();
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
        if (RefuelStep(fuelRefillImage, fuelRefillBar, fuelRefillCamera, pickCollider, worker)) isfuelRefill = false;
    }

    public void PassengerReachToDestination()
    {
        WalkOut(person1, Player1ReachTheDestination);
        WalkOut(person2, Player2ReachTheDestination);
        WalkOut(person3, Player3ReachTheDestination);
    }

    public void Player1ReachTheDestination() => Fade(person1, PassengerFactory.Idle);

    public void Player2ReachTheDestination() => Fade(person2, PassengerFactory.Idle);

    public void Player3ReachTheDestination()
    {
        Fade(person3, PassengerFactory.Idle);
        Invoke(Success, 2);
    }

    /// <summary>The level is won.</summary>
    public void Success() => CloseDoorsAndWin();
}
