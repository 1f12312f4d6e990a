using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Levels.Route;

/// <summary>
/// The first route level (and index 10): an intro over the depot, a bus stop, a low-fuel alert on the way, the
/// fuel station, then the destination. At index 10 play starts at once.
/// </summary>
public sealed class Level1 : FuelStopRoute<Level1>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Drive Bus and Pick passengers, And drop them..";

    public SceneObject pickCollider = null!;
    public SceneObject dropCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject dropCamera = null!;
    public Slider fuelRefillSlider = null!;
    public SceneObject? cutsceneBus;

    /// <inheritdoc/>
    protected override Course Plan() => new([new(pickCollider, pickCamera, All)], [new(dropCollider, dropCamera, All, Decider: 2)]);

    /// <inheritdoc/>
    protected override Slider RefuelSlider => fuelRefillSlider;

    /// <inheritdoc/>
    protected override SceneObject AfterRefuel => dropCollider;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        ChooseStationByWeather();
        HideDrivingView();
        if (cutsceneBus is not null) ShowCutsceneBus(cutsceneBus);
        if (M.currentLevelIndex == 10) M.StartGameplay();
        OpenStationForFlight();
    }

    /// <summary>Play start, after the intro (index 0) or at once (index 10).</summary>
    public void StartGamePlay()
    {
        PlayStart(startPosition, Objective);
        pickCollider.Show();
    }

    /// <summary>The fuel station comes before the destination, and the tank runs low 6 s after the stop.</summary>
    protected override void AfterBoarding()
    {
        fuelRefillCollider.Show();
        StartRoutine(LowFuelAlertIn(6));
    }

    // Free for controls of the scene; they change nothing.
    public void StartTutorial() { }

    public void TutorialPause() { }

    public void TutorialCarControls() { }

    public void TutorialSoundSlider() { }

    public void TutorialGraphicQuality() { }

    public void TutorialProfile() { }
}
