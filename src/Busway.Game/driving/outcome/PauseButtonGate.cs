using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>
/// The HUD pause button and its Esc key: pauses during play, resumes while the pause panel is up, and is
/// hidden while a result panel is open (pausing over a won level would restart its countdown on resume).
/// </summary>
public sealed class PauseButtonGate : Behaviour
{
    public Button pauseButton = null!;
    public Button resumeButton = null!;
    public SceneObject pausePanel = null!;
    public List<SceneObject> blockers = [];

    /// <inheritdoc/>
    protected override void OnCreated() => pauseButton.AddListener(Toggle);

    private void Toggle()
    {
        // One key for both ways; the resume button sends its own name.
        if (pausePanel.IsShown) resumeButton.Click();
        else GAME_MANAGER_PG.Live?.OnButtunClick(GAME_MANAGER_PG.Buttons.Pause);
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        bool blocked = false;
        foreach (var b in blockers) blocked |= b.IsShown;
        pauseButton.Object.SetShown(!blocked);
    }
}
