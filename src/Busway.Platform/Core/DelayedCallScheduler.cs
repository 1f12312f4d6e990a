/*
 * Keeps calls in one list with due times in scaled game time, so a paused clock holds them back.
 * Cancel only flags entries, leaving the list intact while Step walks it. Step runs what is due,
 * then sweeps out flagged calls.
 */
namespace Busway.Platform;

/// <summary>Delayed and repeating calls in game time. They keep their schedule while the object is hidden and end with it.</summary>
public sealed class DelayedCallScheduler
{
    /// <summary>
    /// Absorbs rounding in summed frame times: at 1.9999995 s a call due at 2 s already runs.
    /// </summary>
    private const double Epsilon = 1e-6;

    private sealed class Call
    {
        public required Behaviour Owner;
        public required Action Action;
        public double DueAt;
        /// <summary>
        /// Zero or less means run once.
        /// </summary>
        public double Period;
        public bool Cancelled;
    }

    private readonly List<Call> _calls = [];
    private readonly GameClock _clock;

    internal DelayedCallScheduler(GameClock clock) => _clock = clock;

    /// <summary>Number of calls pending (for tests and leak checks).</summary>
    public int Count => _calls.Count(c => !c.Cancelled);

    internal void Add(Behaviour owner, Action action, double delay, double period) =>
        _calls.Add(new Call { Owner = owner, Action = action, DueAt = _clock.GameTime + Math.Max(0, delay), Period = period });

    internal void Cancel(Behaviour owner, Action? action)
    {
        // Delegates compare by target and method, so a fresh delegate for the same method matches.
        foreach (var c in _calls)
            if (c.Owner == owner && (action is null || c.Action.Equals(action))) c.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, Action action)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Action.Equals(action)) return true;
        return false;
    }

    internal void CancelAll()
    {
        _calls.Clear();
    }

    internal void Step()
    {
        // Calls added by an action lie past this count and wait for the next step.
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) continue;
            if (c.Owner.Dead) { c.Cancelled = true; continue; }
            if (_clock.GameTime + Epsilon < c.DueAt) continue;
            // Settled before the action runs, so the action can cancel its own repeat. Late frames
            // cause no drift: due 1.0, period 0.5, run at 1.02, next due 1.5.
            if (c.Period > 0) c.DueAt += c.Period; else c.Cancelled = true;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                c.Owner.Runtime.Services.Log.Write($"Delayed call {c.Action.Method.Name} of {c.Owner.Object.Name} failed: {e}");
            }
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }
}
