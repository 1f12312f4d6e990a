using Busway.Platform;
using Busway.Platform.Physics;

namespace Busway.Game.Driving;

/// <summary>One gate of a checkpoint chain: a trigger volume that calls its listeners when any body enters it.</summary>
public sealed class Checkpoint : Behaviour
{
    /// <summary>Called, in order, every time a body enters (the chain's controller registers here).</summary>
    public List<Action> CheckpointActivated = [];

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        Log("Activate");
        // A listener may take itself off the list (the chain moves on), so call a copy.
        foreach (var callback in CheckpointActivated.ToArray()) callback();
    }
}
