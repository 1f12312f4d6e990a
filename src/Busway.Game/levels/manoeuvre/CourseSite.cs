using Busway.Platform;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>
/// Lays its level's course out the first time the level object is shown, before the level script is created: only
/// the one level a scene plays builds its barriers, bay and effects, instead of all thirty at every load.
/// </summary>
public sealed class CourseSite : Behaviour
{
    /// <summary>Builds the course and hands its parts to the level script; runs once.</summary>
    public Action? lay;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        var build = lay;
        lay = null;
        build?.Invoke();
    }
}
