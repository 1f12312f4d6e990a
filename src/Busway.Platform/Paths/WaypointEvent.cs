namespace Busway.Platform.Paths;

/// <summary>The event of one waypoint of a <see cref="PathMover"/>'s path: raised when the walker reaches it, in either direction.</summary>
public sealed class WaypointEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _dirty;

    /// <summary>Adds a callback.</summary>
    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners.Add(action);
        _dirty = true;
    }

    /// <summary>Removes every callback.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Callbacks now registered.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Calls the callbacks registered when it was raised (a callback may add or remove listeners meanwhile).</summary>
    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = [.. _listeners];
            _dirty = false;
        }
        foreach (var a in _snapshot) a();
    }
}
