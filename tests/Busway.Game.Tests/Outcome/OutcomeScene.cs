using Busway.Game.Driving;
using Busway.Game.Frontend;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Outcome;

/// <summary>A loaded driving scene past its first frame, with the countdown running, and ways to reach its outcome panels.</summary>
internal sealed class OutcomeScene
{
    public OutcomeScene(GameHost game, Action? beforeFirstFrame = null)
    {
        Game = game;
        game.Drive();
        Outcome = GAME_MANAGER_PG.instance ?? throw new InvalidOperationException("The driving scene has no outcome controller.");
        Timer = Outcome.Object.Get<TIMER_PG>()!;
        beforeFirstFrame?.Invoke();
        game.Host.Step();
        // Closing the opening objective panel lets the countdown run.
        Presentation.dailogs_PG.instance?.chatting.Hide();
        TIMER_PG.ispause = true;
    }

    public GameHost Game { get; }
    public GAME_MANAGER_PG Outcome { get; }
    public TIMER_PG Timer { get; }
    public Scene Scene => Game.Host.Scene;
    public Loading_Menu Loading => Scene.Find("LoadingCanvas")!.Get<Loading_Menu>()!;
    public SceneObject ExitPanel => Scene.Find("ExitPanel")!;
    public AudioSource ClickSource => Outcome.Object.Get<AudioSource>()!;

    /// <summary>The button of that name on a panel (or on the HUD).</summary>
    public static Button ButtonOn(SceneObject panel, string name) =>
        panel.FindChild(name)?.Get<Button>() ?? throw new InvalidOperationException($"{panel.Name} has no button {name}.");

    /// <summary>Clicks a button with the pointer at its centre, as a player would.</summary>
    public void Click(Button button)
    {
        Game.Host.Step();
        var r = button.Rect.ScreenRect;
        Game.Host.ClickAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }
}
