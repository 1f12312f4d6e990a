using Busway.Platform;

namespace Busway.Game.Levels;

/// <summary>
/// One level object of a mode's container, as built: its start marker and the free-drive entry it plays with until a
/// level script takes it over (<see cref="TakeOver"/>). This is where the level builders plug their scripts in.
/// </summary>
public sealed record LevelSlot(int Index, SceneObject Level, SceneObject Start, FreeDriveStart FreeDrive)
{
    /// <summary>Switches the free-drive entry off so the level's own script starts the level; returns the start marker to reuse.</summary>
    public SceneObject TakeOver()
    {
        FreeDrive.Enabled = false;
        return Start;
    }
}
