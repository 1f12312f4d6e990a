/*
 * Checks routines and delayed calls against the game clock. Make builds a scene with one Timed
 * behaviour and steps it once, so it has had its first frame before a test starts anything. Steps
 * and Ping record a name and the game time in the journal, and the tests read its length to tell
 * what ran.
 */
using Busway.Platform;

namespace Busway.Platform.Tests.Core;

public class TimingTests
{
    private sealed class Timed : Behaviour
    {
        public readonly List<(string What, double At)> Journal = [];

        /// <summary>
        /// Writes one entry at the start, one after half a second and one a frame later, so the
        /// journal's length shows how far the routine got.
        /// </summary>
        public IEnumerator<Wait> Steps()
        {
            Journal.Add(("step0", Clock.GameTime));
            yield return Wait.Seconds(0.5);
            Journal.Add(("step1", Clock.GameTime));
            yield return Wait.NextFrame;
            Journal.Add(("step2", Clock.GameTime));
        }

        public void Ping() => Journal.Add(("ping", Clock.GameTime));
    }

    private static (Core.TestScenesHost host, Timed timed) Make()
    {
        Timed? t = null;
        var host = TestScenes.Host(scene => t = scene.Create("t").Add(new Timed()));
        host.Step();
        return (new Core.TestScenesHost(host), t!);
    }

    [Fact]
    public void A_routine_runs_its_first_step_inside_the_start_call_and_waits_in_game_time()
    {
        var (h, t) = Make();
        double start = h.Host.Runtime.Clock.GameTime;
        t.StartRoutine(t.Steps(), "steps");
        Assert.Single(t.Journal);
        h.Host.RunFor(0.45);
        Assert.Single(t.Journal);
        h.Host.RunFor(0.1);
        Assert.Equal("step1", t.Journal[1].What);
        // The wait ends on the first frame at or after 0.5 seconds, so it may run up to one frame
        // of 1/60 second late.
        Assert.InRange(t.Journal[1].At - start, 0.49, 0.52);
        h.Host.Step();
        Assert.Equal(3, t.Journal.Count);
        Assert.Equal(0, h.Host.Runtime.Routines.Count);
    }

    [Fact]
    public void Time_scale_zero_holds_routines_and_delayed_calls_until_resumed()
    {
        var (h, t) = Make();
        t.StartRoutine(t.Steps());
        t.Invoke(t.Ping, 0.2);
        // Set after the start call, which has already written step0; that is the single entry
        // expected below.
        h.Host.Runtime.Clock.Scale = 0;
        h.Host.RunFor(5);
        Assert.Single(t.Journal);
        h.Host.Runtime.Clock.Scale = 1;
        h.Host.RunFor(0.6);
        Assert.Contains(t.Journal, e => e.What == "ping");
        Assert.Contains(t.Journal, e => e.What == "step1");
    }

    [Fact]
    public void Routines_stop_by_name_and_with_their_hidden_object()
    {
        var (h, t) = Make();
        t.StartRoutine(t.Steps(), "a");
        t.StopRoutine("a");
        h.Host.RunFor(1);
        Assert.Single(t.Journal);

        // The second start adds its own step0, making two entries. Hiding ends the routine and
        // showing again does not resume it.
        t.StartRoutine(t.Steps(), "b");
        t.Object.Hide();
        t.Object.Show();
        h.Host.RunFor(1);
        Assert.Equal(2, t.Journal.Count);
        Assert.Equal(0, h.Host.Runtime.Routines.Count);
    }

    [Fact]
    public void Repeating_calls_keep_their_period_and_cancel()
    {
        var (h, t) = Make();
        t.InvokeRepeating(t.Ping, 1, 0.5);
        h.Host.RunFor(2.05);
        Assert.Equal(3, t.Journal.Count); // 1.0, 1.5, 2.0
        t.CancelInvoke(t.Ping);
        h.Host.RunFor(2);
        Assert.Equal(3, t.Journal.Count);
        t.Invoke(t.Ping, 0.1);
        // Destroying the object drops its pending call before the 0.1 seconds are up.
        t.Object.Destroy();
        h.Host.RunFor(1);
        Assert.Equal(3, t.Journal.Count);
        Assert.Equal(0, h.Host.Runtime.Delayed.Count);
    }
}
