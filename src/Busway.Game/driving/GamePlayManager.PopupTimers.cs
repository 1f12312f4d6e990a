using Busway.Platform.Ui;

namespace Busway.Game.Driving;

public sealed partial class GamePlayManager
{
    private const double TimerEpsilon = 1e-6;

    // One pop-up's run: still, then animated, then hidden. Plain data in a list instead of a routine per pickup,
    // so paying a coin on the road allocates nothing. The steps and their frames are a routine's: a timer waits at
    // least one frame and its game seconds, runs after the frame callbacks, and all timers end when this manager
    // stops running. Several may run for one pop-up; the first to end hides it.
    private struct PopupTimer
    {
        public Image Popup;
        public double Animated;
        public double ResumeAt;
        public long ReadyFrame;
        public bool Moving;
    }

    // Room for a burst of pickups within one pop-up's second.
    private readonly List<PopupTimer> _popupTimers = new(16);
    private long _timersSeenFrame = -1;

    private void StartPopupTimer(Image popup, double still, double animated)
    {
        // A routine started on a hidden manager never runs.
        if (!IsActiveAndEnabled) return;
        DropTimersAfterAGap();
        _popupTimers.Add(new PopupTimer
        {
            Popup = popup,
            Animated = animated,
            ResumeAt = Clock.GameTime + still,
            ReadyFrame = Clock.FrameCount + 1,
        });
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        DropTimersAfterAGap();
        _timersSeenFrame = Clock.FrameCount;
        int kept = 0;
        for (int i = 0; i < _popupTimers.Count; i++)
        {
            var t = _popupTimers[i];
            if (Clock.FrameCount >= t.ReadyFrame && Clock.GameTime + TimerEpsilon >= t.ResumeAt)
            {
                var motion = t.Popup.Object.Get<PopupMotion>();
                if (!t.Moving)
                {
                    if (motion is not null) motion.Enabled = true;
                    t.Moving = true;
                    t.ResumeAt = Clock.GameTime + t.Animated;
                    t.ReadyFrame = Clock.FrameCount + 1;
                }
                else
                {
                    if (motion is not null) motion.Enabled = false;
                    t.Popup.Object.Hide();
                    t.Popup.Object.LocalPosition = Vector3.Zero;
                    continue;
                }
            }
            _popupTimers[kept++] = t;
        }
        _popupTimers.RemoveRange(kept, _popupTimers.Count - kept);
    }

    // A frame without this manager running (hidden or disabled) ends its pop-up timers, as it ends routines.
    private void DropTimersAfterAGap()
    {
        if (_timersSeenFrame < Clock.FrameCount - 1) _popupTimers.Clear();
        _timersSeenFrame = Math.Max(_timersSeenFrame, Clock.FrameCount - 1);
    }
}
