using Busway.Game.Store;
using Busway.Platform.Audio;

namespace Busway.Game.Driving;

public sealed partial class GAME_MANAGER_PG
{
    /// <summary>Button names of the driving scene's panels, as the buttons send them.</summary>
    public static class Buttons
    {
        public const string Pause = "PAUSE";
        public const string Resume = "RESUME";
        public const string RestartFail = "RESTARTFAIL";
        public const string RestartWin = "RESTARTWIN";
        public const string Next = "NEXT";
        public const string Home = "HOME";
        public const string Exit = "EXIT";
        public const string No = "NO";
        public const string Yes = "YES";
    }

    /// <summary>
    /// One handler for every panel button, by the button's name (exact, case-sensitive). A known name clicks, then
    /// sets the countdown, the time scale, a panel and the stored progress as its row says; an unknown name does
    /// nothing at all. Scene changes are the buttons' own next step.
    /// </summary>
    public void OnButtunClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case Buttons.Pause:
                Click();
                TIMER_PG.ispause = false;
                Clock.Scale = 0;
                pausePanal.Show();
                break;
            case Buttons.Resume:
                Click();
                TIMER_PG.ispause = true;
                Clock.Scale = 1;
                pausePanal.Hide();
                break;
            case Buttons.RestartFail:
                Click();
                Clock.Scale = 1;
                GameFail.Hide();
                break;
            case Buttons.RestartWin:
                Click();
                TIMER_PG.ispause = true;
                Clock.Scale = 1;
                // The win already moved the current level on; step back so the reload replays the level just won.
                if (ProgressStore.CurrentLevelKey(ProgressStore.GetInt(StoreKeys.Mode)) is { } key)
                    ProgressStore.SetInt(key, ProgressStore.GetInt(key) - 1);
                break;
            case Buttons.Next:
                Click();
                TIMER_PG.ispause = true;
                Clock.Scale = 1;
                ProgressStore.SetInt(StoreKeys.WeatherCheck, 1);
                break;
            case Buttons.Home:
                Click();
                break;
            case Buttons.Exit:
                Click();
                GameWin.Hide();
                break;
            case Buttons.No:
                Click();
                GameWin.Show();
                break;
            case Buttons.Yes:
                Click();
                Runtime.Services.Device.Quit();
                break;
        }
    }

    private void Click() => Object.Get<AudioSource>()?.PlayOneShot(clickAudio);
}
