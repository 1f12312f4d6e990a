using System.Globalization;
using Busway.Game.Levels.Route;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>
/// The level countdown: loads the level's limit at the first frame, counts whole game seconds from the moment the
/// player has the bus while <see cref="ispause"/> is set, shows "m:ss" and raises the fail flag once when it reaches zero.
/// </summary>
public sealed class TIMER_PG : Behaviour
{
    /// <summary>Name of the routine that counts the seconds down.</summary>
    public const string LoseTimeRoutine = "LoseTime";

    /// <summary>True while the countdown runs (despite the name); false halts it. Process-wide.</summary>
    public static bool ispause = true;

    public int[] play_time = [];
    public int PT;

    /// <summary>The level's time limit as the countdown started with it, seconds (0 without a limit).</summary>
    public int Limit { get; private set; }
    public float TL;
    public Label? timetext;
    public SceneObject? FAILPANANL;

    private int _shown = int.MinValue;
    private string[] _texts = [];
    private LevelIntro? _intro;
    private SceneObject? _tutorial;
    private bool _limitSet, _counting;

    /// <summary>
    /// True until the player has the bus: the level's intro flight and the flying tutorial over it are not playing
    /// time, so the countdown and its time-out wait for the hand-over.
    /// </summary>
    public bool WaitsForPlayer => _intro is { IsDone: false, IsAttached: true } || _tutorial is { IsShown: true, IsDestroyed: false };

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        ispause = true;
        Runtime.Services.Device.SetScreenAwake(true);
        if (GamePlayManager.ins is { IsAttached: true } m)
        {
            _intro = m.currentLevel?.GetInChildren<LevelIntro>();
            _tutorial = m.heliTutorialPanel;
        }
        // The limit of the level being played: a stored mode the scene cannot play plays the route levels, and
        // their limits, rather than a limit of zero that would lose the level the moment the countdown runs.
        int mode = GamePlayManager.ins is { IsAttached: true } manager ? manager.Mode : ProgressStore.GetInt(StoreKeys.Mode);
        if (ProgressStore.CurrentLevelKey(mode) is { } key)
        {
            int index = ProgressStore.GetInt(key);
            if (index < 0 || index >= play_time.Length)
            {
                // No limit for this level: the countdown stays at zero and the level times out once it runs.
                StoredIndex.LogOnce(Runtime, $"No time limit for level {index} (\"{key}\"); {play_time.Length} limits are set, so the level times out.");
                return;
            }
            PT = play_time[index];
        }
        Limit = Math.Max(0, PT);
        // Every reading the countdown can show, made once, so the frames of a level allocate nothing.
        _texts = new string[Math.Max(0, PT) + 1];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = Format(i);
        _limitSet = true;
        StartCounting();
    }

    /// <summary>Starts the whole seconds from now, once the player has the bus.</summary>
    private void StartCounting()
    {
        if (_counting || !_limitSet || WaitsForPlayer) return;
        _counting = true;
        StartRoutine(LoseTime(), LoseTimeRoutine);
    }

    private IEnumerator<Wait> LoseTime()
    {
        while (true)
        {
            yield return Wait.Seconds(1);
            if (ispause) PT--;
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        StartCounting();
        TL = PT;
        ShowTime();
        if (TL < 0) TL = 0;
        if (ispause && TL <= 0 && !WaitsForPlayer)
        {
            StopRoutine(LoseTimeRoutine);
            GAME_MANAGER_PG.isGameFail = true;
            ispause = false;
        }
    }

    /// <summary>"m:ss" of <see cref="TL"/>, written only when the second changes.</summary>
    private void ShowTime()
    {
        if (timetext is null || PT == _shown) return;
        _shown = PT;
        int seconds = (int)TL;
        timetext.Text = seconds >= 0 && seconds < _texts.Length ? _texts[seconds] : Format(seconds);
    }

    /// <summary>Whole minutes, a colon and two-digit seconds: 125 reads "2:05".</summary>
    public static string Format(int seconds) =>
        (seconds / 60).ToString("0", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
