using Busway.Game.Frontend;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>What <see cref="OutcomeBuilder"/> made: the outcome controller, the countdown and the panels.</summary>
public sealed record OutcomePanels(
    GAME_MANAGER_PG Controller,
    TIMER_PG Timer,
    SuccessCall CarWashEnd,
    SceneObject PausePanel,
    Button PauseButton,
    Button ResumeButton,
    SceneObject WinPanel,
    SceneObject FailPanel,
    SceneObject ExitPanel,
    Loading_Menu Loading);
