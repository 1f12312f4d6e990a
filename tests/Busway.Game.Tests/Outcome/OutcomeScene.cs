using Busway.Game.Driving;
using Busway.Game.Frontend;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Outcome;

/// <summary>A loaded driving scene past its first frame, its objective card read and closed, and ways to reach its outcome panels.</summary>
internal sealed class OutcomeScene
{
    public OutcomeScene(GameFixture game, Action? beforeFirstFrame = null, bool readCards = true)
    {
        Game = game;
        game.Drive();
        Outcome = GAME_MANAGER_PG.instance ?? throw new InvalidOperationException("The driving scene has no outcome controller.");
        Timer = Outcome.Object.Get<TIMER_PG>()!;
        beforeFirstFrame?.Invoke();
        game.Host.Step();
        if (readCards) ReadTheCards();
    }

    /// <summary>Closes the flying tutorial and the objective card where they are up, as a player would.</summary>
    public void ReadTheCards()
    {
        // A flying level first shows how to fly, over everything: the player reads it and clicks OK.
        if (GamePlayManager.ins?.heliTutorialPanel is { IsShown: true } tutorial)
        {
            Click(ButtonOn(tutorial, "OkButton"));
            if (tutorial.IsShown) throw new InvalidOperationException("OK did not close the flying tutorial.");
        }
        // Where the level opens its objective card (and halts the countdown), the player reads it and presses Enter.
        if (Presentation.dailogs_PG.instance is { } objective && objective.chatting.IsShown)
        {
            if (!Game.Host.RunUntil(() => objective.next.Object.IsShown, 10))
                throw new InvalidOperationException("The objective card never offered to continue.");
            Click(objective.next);
            if (objective.chatting.IsShown) throw new InvalidOperationException("Continue did not close the objective card.");
        }
    }

    public GameFixture Game { get; }
    public GAME_MANAGER_PG Outcome { get; }
    public TIMER_PG Timer { get; }
    public Scene Scene => Game.Host.Scene;
    public Loading_Menu Loading => Scene.Find("LoadingCanvas")!.Get<Loading_Menu>()!;
    public SceneObject ExitPanel => Scene.Find("ExitPanel")!;
    public AudioSource ClickSource => Outcome.Object.Get<AudioSource>()!;

    /// <summary>Plays on until the level has run <paramref name="seconds"/> since it loaded, reading time included.</summary>
    public void PlayUntil(double seconds)
    {
        double left = seconds - Outcome.Clock.SinceSceneLoad;
        if (left < 0) throw new InvalidOperationException($"The level has already run {Outcome.Clock.SinceSceneLoad:0.0} s.");
        Game.Host.RunFor(left);
    }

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
