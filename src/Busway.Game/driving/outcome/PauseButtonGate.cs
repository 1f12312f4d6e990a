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

    /// <summary>Esc over the pause panel: steps back out of a panel opened from it (settings, profile) when one is up.</summary>
    public Func<bool>? back;

    /// <inheritdoc/>
    protected override void OnCreated() => pauseButton.AddListener(Toggle);

    private void Toggle()
    {
        // One key for both ways; the resume button sends its own name. The settings or the profile opened from the
        // pause panel are left first, as in the menus, so Esc there never drops the player back into the drive.
        if (back?.Invoke() == true) return;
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
