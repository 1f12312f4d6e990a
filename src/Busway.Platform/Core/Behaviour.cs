namespace Busway.Platform;

/// <summary>
/// Base of every controller. Callbacks run on the main thread, only while the behaviour is enabled and its
/// object is shown in the hierarchy, and callbacks of one kind run in the order the behaviours were added.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool Active;
    internal bool Dead;

    /// <summary>A disabled behaviour gets no callbacks (its object may stay shown).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached) return;
            if (value && Object.IsShownInHierarchy) Runtime.BecameShown(this);
            else if (!value) Runtime.BecameHidden(this);
        }
    }

    /// <summary>True when callbacks reach this behaviour.</summary>
    public bool IsActiveAndEnabled => Active;

    /// <summary>Once, the first time the object is shown in the hierarchy (at scene activation for shown objects).</summary>
    protected virtual void OnCreated() { }

    /// <summary>Each time the behaviour becomes active (after <see cref="OnCreated"/> the first time).</summary>
    protected virtual void OnShown() { }

    /// <summary>Each time the behaviour stops being active (hidden, disabled, destroyed or unloaded).</summary>
    protected virtual void OnHidden() { }

    /// <summary>Once, at the start of the first frame in which the behaviour is active, before any physics step or frame callback.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Every frame, after UI events and physics steps.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Every frame, after routines and delayed calls (cameras, arrows).</summary>
    protected virtual void OnAfterFrame() { }

    /// <summary>Every fixed physics step (1/60 s of game time), before the world is stepped.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>After a physics step, when another body starts to overlap a trigger on this object or this body enters a trigger.</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>After every physics step while the overlap lasts (after the enter step).</summary>
    protected virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>After the physics step in which the overlap ended (also when one side is hidden).</summary>
    protected virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>After the physics step in which a solid contact of this object's body began.</summary>
    protected virtual void OnContactBegin(Physics.Contact contact) { }

    /// <summary>After the physics step in which a solid contact of this object's body ended.</summary>
    protected virtual void OnContactEnd(Physics.Contact contact) { }

    /// <summary>Writes a line to the platform log.</summary>
    protected void Log(string line) => Runtime.Services.Log.Write(line);

    // Entry points for the runtime and the physics world; the callbacks themselves stay protected.
    internal void CallCreated() => OnCreated();
    internal void CallShown() => OnShown();
    internal void CallHidden() => OnHidden();
    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallFrame() => OnFrame();
    internal void CallAfterFrame() => OnAfterFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Physics.Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void CallContactBegin(Physics.Contact contact) => OnContactBegin(contact);
    internal void CallContactEnd(Physics.Contact contact) => OnContactEnd(contact);
}
