using Busway.Platform;
using Busway.Platform.Animation;
using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Route;

/// <summary>The car wash first (it runs only while the button is held), then the bus stop and the destination.</summary>
public sealed class Level16 : PassengerLevel<Level16>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Go to Car Wash and then, Pick up passengers from the Bus Stop. And Drop Them to the Destination..";

    public SceneObject startPosition = null!;
    public SceneObject busWashCamera = null!;
    public SceneObject carwashCollider = null!;
    public SceneObject pickCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;
    public SceneObject person1 = null!;
    public SceneObject person2 = null!;
    public SceneObject person3 = null!;
    public List<SceneObject> carWashAnimation = [];
    private int carwashIndex;
    public Picture? carWashSprite;
    private int check;

    /// <summary>Passengers seated so far.</summary>
    public int Check => check;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        carwashIndex = WeatherIndex();
        PlayStart(startPosition, Objective);
        FlyingModeStep(carWashAnimation, carwashIndex);
    }

    /// <summary>The bus entered the car wash.</summary>
    public void CarWashCall() => StartRoutine(StartCarWash());

    private IEnumerator<Wait> StartCarWash() => WorkStop(carwashCollider, busWashCamera, null, carWashSprite, WashStart, WashPause);

    private void WashStart()
    {
        if (Wash() is { } animator) animator.Enabled = true;
    }

    private void WashPause()
    {
        if (Wash() is { } animator) animator.Enabled = false;
    }

    private Animator? Wash() => carwashIndex < carWashAnimation.Count ? carWashAnimation[carwashIndex].Get<Animator>() : null;

    /// <summary>The wash has run: the bus goes on to the bus stop.</summary>
    public void LetsGoToPickNow()
    {
        busWashCamera.Hide();
        M.actionButton.Hide();
        DestroyTouch();
        ShowDrivingView();
        ReleaseBus();
        pickCollider.Show();
    }

    /// <summary>Boarding: the three passengers walk to their seats.</summary>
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

    /// <summary>Alighting: the three passengers walk their paths backwards to the kerb.</summary>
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
