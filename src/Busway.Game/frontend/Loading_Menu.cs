using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Frontend;

/// <summary>
/// The loading screen: builds a scene in the background while the current one stays on screen behind a live
/// progress bar, and lets it in once it is built. Its next-level entry first draws a fresh weather.
/// </summary>
public sealed class Loading_Menu : Behaviour
{
    /// <summary>The loading screen, hidden until a load starts.</summary>
    public SceneObject load = null!;

    /// <summary>Its progress bar, 0 to 1.</summary>
    public Slider slider = null!;

    /// <summary>Optional line under the bar; a new tip is shown with every load.</summary>
    public Label? tipText;

    /// <summary>Tips for <see cref="tipText"/>, taken in turn.</summary>
    public string[] tips = [];

    private SceneLoadOperation? asyn;

    /// <summary>The load in progress, or null.</summary>
    public SceneLoadOperation? Operation => asyn;

    /// <summary>Starts loading the named scene.</summary>
    public void load_screen(string sceneName) => StartRoutine(Loading(sceneName), "Loading");

    /// <summary>Draws a random weather, then reloads the driving scene.</summary>
    public void load_screen_For_Next()
    {
        ProgressStore.SetString(StoreKeys.Weather, WeatherFor(Runtime.Services.Random.Range(0, 40)));
        load_screen(SceneNames.GamePlay);
    }

    /// <summary>The weather of a draw in 0..39: 11 in 40 sunny, 10 rain, 10 snow, 9 night.</summary>
    public static string WeatherFor(int draw) => draw switch
    {
        <= 10 => "Sunny",
        <= 20 => "Rain",
        <= 30 => "Snow",
        _ => "Night",
    };

    private IEnumerator<Wait> Loading(string sceneName)
    {
        Clock.Scale = 1;
        load.Show();
        ShowTip();
        asyn = Runtime.Scenes.LoadInBackground(sceneName);
        asyn.AllowActivation = false;
        if (asyn.Failed)
        {
            // Nothing to wait for: say so and give the player the scene back.
            Log($"The loading screen cannot load \"{sceneName}\": no such scene.");
            load.Hide();
            asyn = null;
            yield break;
        }
        while (!asyn.IsDone)
        {
            slider.Value = asyn.Progress;
            // A background load stops at exactly 0.9 once everything is built.
            if (asyn.Progress == 0.9f)
            {
                slider.Value = 1f;
                asyn.AllowActivation = true;
            }
            yield return Wait.NextFrame;
        }
    }

    private void ShowTip()
    {
        if (tipText is null || tips.Length == 0) return;
        tipText.Text = tips[(int)(Clock.FrameCount % tips.Length)];
    }
}
