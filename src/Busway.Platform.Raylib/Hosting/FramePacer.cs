using System.Diagnostics;

namespace Busway.Platform.Raylib.Hosting;

/// <summary>
/// Holds frames to a steady rate: each frame ends on a fixed schedule, sleeping most of the wait and spinning the last
/// moment (a sleep alone overshoots by up to a millisecond or more on a busy machine). A frame that runs late by
/// less than half a period keeps the schedule, so one slow frame is made up by the next; later than that, the
/// schedule starts again from now instead of rushing frames to catch up.
/// </summary>
public sealed class FramePacer
{
    private static readonly long SpinTicks = Stopwatch.Frequency * 3 / 2000;
    private long _deadline;
    private int _cap;

    /// <summary>Forgets the schedule (the next frame starts a new one).</summary>
    public void Reset() => _deadline = 0;

    /// <summary>Waits until the end of the current frame's slot for <paramref name="cap"/> frames a second (0: no wait); returns the time then.</summary>
    public long Wait(int cap)
    {
        long now = Stopwatch.GetTimestamp();
        if (cap <= 0)
        {
            _deadline = 0;
            return now;
        }
        long period = Stopwatch.Frequency / cap;
        if (cap != _cap || _deadline == 0)
        {
            _cap = cap;
            _deadline = now;
            return now;
        }
        _deadline += period;
        if (now >= _deadline)
        {
            if (now - _deadline > period / 2) _deadline = now;
            return now;
        }
        long sleepTicks = _deadline - now - SpinTicks;
        if (sleepTicks > 0) Thread.Sleep(TimeSpan.FromTicks(sleepTicks * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        while ((now = Stopwatch.GetTimestamp()) < _deadline) Thread.Yield();
        return now;
    }
}
