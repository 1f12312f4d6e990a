namespace Busway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = [];

    /// <summary>
    /// Sends the step's events to the behaviours on both sides. Callbacks may show, hide, move or destroy
    /// anything: such changes reach the engine at the next step or query, and any exits they cause are sent
    /// in this same pass.
    /// </summary>
    private void Dispatch()
    {
        if (_events.Count == 0) return;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Kind <= PhysicsEventKind.TriggerExit) DeliverTrigger(e.Kind, e.A, e.B);
                else DeliverContact(e);
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    // Each side hears about the other: on the collider's object, and on its body's object when that is another one.
    private void DeliverTrigger(PhysicsEventKind kind, Collider trigger, Collider other)
    {
        var tObj = trigger.Object;
        var tBody = trigger.Owner?.Object;
        var oObj = other.Object;
        var oBody = other.Owner?.Object;
        Send(tObj, kind, other, default);
        if (tBody is not null && tBody != tObj) Send(tBody, kind, other, default);
        Send(oObj, kind, trigger, default);
        if (oBody is not null && oBody != oObj) Send(oBody, kind, trigger, default);
    }

    private void DeliverContact(in PhysicsEvent e)
    {
        var aObj = e.A.Owner?.Object ?? e.A.Object;
        var bObj = e.B.Owner?.Object ?? e.B.Object;
        Send(aObj, e.Kind, e.B, new Contact(e.B, e.NormalTowardsA, e.Point, e.Speed));
        Send(bObj, e.Kind, e.A, new Contact(e.A, -e.NormalTowardsA, e.Point, e.Speed));
    }

    private void Send(SceneObject target, PhysicsEventKind kind, Collider other, in Contact contact)
    {
        if (target.IsDestroyed || !target.IsShownInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: b.CallTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay: b.CallTriggerStay(other); break;
                    case PhysicsEventKind.TriggerExit: b.CallTriggerExit(other); break;
                    case PhysicsEventKind.ContactBegin: b.CallContactBegin(contact); break;
                    default: b.CallContactEnd(contact); break;
                }
            }
            catch (Exception ex)
            {
                var rt = Scene.Runtime;
                rt.Services.Log.Write($"{b.GetType().Name} on '{target.Name}' failed in {kind}: {ex}");
                if (rt.RethrowCallbackErrors) throw;
            }
        }
    }
}
