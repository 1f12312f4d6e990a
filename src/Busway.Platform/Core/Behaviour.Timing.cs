namespace Busway.Platform;

public abstract partial class Behaviour
{
    /// <summary>Starts a timed routine; its first step runs now, inside this call. It stops when the object is hidden or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine, string? name = null) => Runtime.Routines.Start(this, routine, name);

    /// <summary>Stops the routines started with this name on this behaviour.</summary>
    public void StopRoutine(string name) => Runtime.Routines.Stop(this, name);

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the action once after a delay in game seconds.</summary>
    public void Invoke(Action action, double seconds) => Runtime.Delayed.Add(this, action, seconds, -1);

    /// <summary>Calls the action after <paramref name="first"/> game seconds, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(Action action, double first, double period) =>
        Runtime.Delayed.Add(this, action, first, period <= 0 ? Runtime.Clock.PhysicsDelta : period);

    /// <summary>Cancels pending delayed and repeating calls of this action.</summary>
    public void CancelInvoke(Action action) => Runtime.Delayed.Cancel(this, action);

    /// <summary>Cancels all pending delayed calls of this behaviour.</summary>
    public void CancelInvoke() => Runtime.Delayed.Cancel(this, null);

    /// <summary>True when a delayed call of the action is pending.</summary>
    public bool IsInvoking(Action action) => Runtime.Delayed.IsPending(this, action);
}
