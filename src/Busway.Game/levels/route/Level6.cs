using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Route;

/// <summary>The car-wash level: drive into the wash, touch the button, and the level is won when the wash has run.</summary>
public sealed class Level6 : PassengerLevel<Level6>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Go to the Service Station for bus Wash..";

    public SceneObject busWashCamera = null!;
    public SceneObject carwashCollider = null!;
    public List<SceneObject> carWashAnimation = [];
    private int carwashIndex;
    public Picture? carWashSprite;

    /// <summary>Installation chosen by the weather.</summary>
    public int CarwashIndex => carwashIndex;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        carwashIndex = WeatherIndex();
        PlayStart(startPosition, Objective);
        FlyingModeStep(carWashAnimation, carwashIndex);
    }

    /// <summary>The bus entered the car wash.</summary>
    public void CarWashCall() => StartRoutine(StartCarWash());

    private IEnumerator<Wait> StartCarWash() => CarWash(carwashCollider, busWashCamera, carWashSprite, carWashAnimation, carwashIndex, onlyWhileHeld: false);
}
