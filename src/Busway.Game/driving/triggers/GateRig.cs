using Busway.Platform;
using Busway.Platform.Animation;
using Busway.Platform.Physics;

namespace Busway.Game.Driving;

/// <summary>
/// Makes a fence opening's sliding gate work: a solid leaf that an animator on the opening slides aside
/// ("Open Gate") and back ("Gate Close"), and a "Gate" volume reaching out on both sides, so the gate opens as the
/// bus comes up to it and closes behind it.
/// </summary>
public static class GateRig
{
    /// <summary>Seconds the leaf takes to slide open.</summary>
    public const float OpenSeconds = 1.1f;

    /// <summary>Seconds the leaf takes to slide shut.</summary>
    public const float CloseSeconds = 1.8f;

    /// <summary>How far the volume reaches out from the gate line on each side, m.</summary>
    public const float Reach = 16f;

    /// <summary>
    /// Rigs the opening: <paramref name="opening"/> is the gate's marker (it gets the animator), <paramref name="leaf"/>
    /// its leaf child, spanning <paramref name="width"/> metres across the opening. Returns the "Gate" volume.
    /// </summary>
    public static SceneObject Rig(SceneObject opening, SceneObject leaf, float width)
    {
        ArgumentNullException.ThrowIfNull(opening);
        ArgumentNullException.ThrowIfNull(leaf);
        if (leaf.Parent != opening) throw new ArgumentException($"Gate leaf '{leaf.Name}' must be a child of '{opening.Name}'.", nameof(leaf));
        var shut = leaf.LocalPosition;
        var open = shut - new Vector3(width + 0.5f, 0, 0);
        var animator = opening.Add(new Animator());
        animator.AddClip(new AnimationClip.Builder(RoutingTags.OpenGateClip, OpenSeconds)
            .Position(leaf.Name, 0, shut)
            .Position(leaf.Name, OpenSeconds, open)
            .Build());
        animator.AddClip(new AnimationClip.Builder(RoutingTags.GateCloseClip, CloseSeconds)
            .Position(leaf.Name, 0, open)
            .Position(leaf.Name, CloseSeconds, shut)
            .Build());
        leaf.Add(new BoxVolume { Size = new Vector3(width, 1.9f, 0.25f), Center = new Vector3(0, 1.0f, 0) });

        var volume = opening.CreateChild(opening.Name + "-volume");
        volume.Tag = RoutingTags.Gate;
        volume.Add(new BoxVolume { IsTrigger = true, Size = new Vector3(width + 2, 4, 2 * Reach), Center = new Vector3(0, 2, 0) });
        volume.Add(new TriggerManager());
        return volume;
    }
}
