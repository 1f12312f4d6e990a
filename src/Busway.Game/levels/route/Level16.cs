using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Route;

/// <summary>The car wash first (it runs only while the button is held), then the bus stop and the destination.</summary>
public sealed class Level16 : PassengerRoute<Level16>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Go to Car Wash and then, Pick up passengers from the Bus Stop. And Drop Them to the Destination..";

    public SceneObject busWashCamera = null!;
    public SceneObject carwashCollider = null!;
    public SceneObject pickCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;
    public List<SceneObject> carWashAnimation = [];
    private int carwashIndex;
    public Picture? carWashSprite;

    /// <summary>Installation chosen by the weather.</summary>
    public int CarwashIndex => carwashIndex;

    /// <inheritdoc/>
    protected override Course Plan() => new([new(pickCollider, pickCamera, All)], [new(dropCollider, dropCamera, All, Decider: 2)]);

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        carwashIndex = WeatherIndex();
        PlayStart(startPosition, Objective);
        FlyingModeStep(carWashAnimation, carwashIndex);
    }

    /// <summary>The bus entered the car wash.</summary>
    public void CarWashCall() => StartRoutine(StartCarWash());

    private IEnumerator<Wait> StartCarWash() => CarWash(carwashCollider, busWashCamera, carWashSprite, carWashAnimation, carwashIndex, onlyWhileHeld: true);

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
}
