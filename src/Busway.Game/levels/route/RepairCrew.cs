using Busway.Platform;
using Busway.Platform.Animation;

namespace Busway.Game.Levels.Route;

/// <summary>
/// Mechanics of a workshop whose level does not direct them (the check-post level): they go to work on the bus
/// while the workshop's camera shows it and stand idle otherwise, so the player never watches a repair with
/// nobody repairing.
/// </summary>
public sealed class RepairCrew : Behaviour
{
    /// <summary>The workshop's stop camera.</summary>
    public SceneObject view = null!;

    /// <summary>The mechanics.</summary>
    public SceneObject[] crew = [];

    private bool _working;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        bool working = view.IsShown;
        if (working == _working) return;
        _working = working;
        foreach (var mechanic in crew)
            mechanic.Get<Animator>()?.CrossFade(working ? StationModels.RepairClip : StationModels.IdleClip, PassengerFactory.FadeSeconds);
    }
}
