namespace Busway.Platform;

/// <summary>Runs timed routines after the frame callbacks, against the game clock.</summary>
public sealed class RoutineScheduler
{
    private const double Epsilon = 1e-6;
    // Room for every routine a busy stop runs at once, so starting one mid-play does not grow the list.
    private readonly List<Routine> _routines = new(64);
    private readonly GameClock _clock;

    internal RoutineScheduler(GameClock clock) => _clock = clock;

    /// <summary>Number of routines alive (for tests and leak checks).</summary>
    public int Count => _routines.Count(r => !r.IsDone);

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (!owner.Active)
        {
            // Starting a routine on a hidden object does nothing, like the engines we learnt from.
            r.IsDone = true;
            return r;
        }
        Advance(r);
        if (!r.IsDone) _routines.Add(r);
        return r;
    }

    internal void Stop(Behaviour owner, string name)
    {
        foreach (var r in _routines) if (r.Owner == owner && r.Name == name) r.IsDone = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsDone = true;
    }

    internal void StopAll()
    {
        foreach (var r in _routines) r.IsDone = true;
        _routines.Clear();
    }

    internal void Step()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (!r.Owner.Active) { r.IsDone = true; continue; }
            if (IsReady(r)) Advance(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool IsReady(Routine r) => r.Current.Kind switch
    {
        Wait.WaitKind.NextFrame => _clock.FrameCount >= r.ReadyFrame,
        Wait.WaitKind.GameSeconds => _clock.FrameCount >= r.ReadyFrame && _clock.GameTime + Epsilon >= r.ResumeAt,
        Wait.WaitKind.RealSeconds => _clock.FrameCount >= r.ReadyFrame && _clock.RealSinceStart + Epsilon >= r.ResumeAt,
        Wait.WaitKind.Until => r.Current.Condition!(),
        _ => true,
    };

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.IsDone = true;
            r.Owner.Runtime.Services.Log.Write($"Routine {r.Name ?? r.Body.GetType().Name} of {r.Owner.Object.Name} failed: {e}");
            return;
        }
        if (!more || r.IsDone) { r.IsDone = true; return; }
        r.Current = r.Body.Current;
        r.ReadyFrame = _clock.FrameCount + 1;
        r.ResumeAt = r.Current.Kind == Wait.WaitKind.RealSeconds
            ? _clock.RealSinceStart + r.Current.Duration
            : _clock.GameTime + r.Current.Duration;
    }
}
