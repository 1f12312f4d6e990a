using Jitter2.Collision;

namespace Busway.Platform.Physics;

/// <summary>Keeps trigger volumes out of the solver; their overlaps are found by our own per-step query.</summary>
internal sealed class TriggerFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is ColliderShape { IsTrigger: true } || proxyB is ColliderShape { IsTrigger: true });
}
