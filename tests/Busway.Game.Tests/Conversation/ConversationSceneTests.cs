/*
 * Runs the conversation panels inside the driving scene, where they meet the countdown, the stored
 * progress and the chosen driver. Each test writes its store values before Drive, because the
 * scene takes its mode, level and portrait from them as it is built. Opened then waits for the
 * objective card, which appears shortly after the scene starts.
 */
using Busway.Game.Driving;
using Busway.Game.Presentation;
using Busway.Game.Presentation.Art;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Conversation;

public class ConversationSceneTests
{
    /// <summary>The objective card as the level opens it, a moment after the scene starts.</summary>
    private static dailogs_PG Opened(GameFixture game)
    {
        var panel = dailogs_PG.instance!;
        Assert.True(game.Host.RunUntil(() => panel.chatting.IsShown, 2), "the level never opened its objective card");
        return panel;
    }

    [Fact]
    public void The_opening_panel_halts_the_countdown_until_the_player_continues()
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, 1);
        game.Drive();
        // Most roots may hold no timer and give null; Single also fails if the scene has more than
        // one.
        var timer = game.Host.Scene.Roots.Select(r => r.GetInChildren<TIMER_PG>()).Single(t => t is not null)!;
        game.Host.Step();

        // Read this flag against its name: it is false while the countdown stands and true once it
        // runs, as the assertions after Enter show.
        Assert.False(TIMER_PG.ispause);
        var panel = Opened(game);
        // Taken with the card already up, so the wait for the continue button and two more seconds
        // must not change it.
        int limit = timer.PT;
        Assert.True(game.Host.RunUntil(() => panel.next.Object.IsShown, 10));
        game.Host.RunFor(2);
        Assert.Equal(limit, timer.PT);

        game.Host.Press(Key.Enter);

        Assert.False(panel.chatting.IsShown);
        Assert.True(TIMER_PG.ispause);
        // PT counts whole seconds, so the wait is longer than one second to be sure of a change.
        game.Host.RunFor(1.5);
        Assert.True(timer.PT < limit, $"the countdown still shows {timer.PT} s");
    }

    [Fact]
    public void After_one_skip_in_a_run_later_objective_panels_open_blank()
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, 0);
        ProgressStore.SetInt(StoreKeys.Clevels, 2);
        game.Drive();
        game.Host.Step();
        var first = dailogs_PG.instance!;
        Assert.Equal(2, first.index);
        // The skip moves the sentence from 2 to 3 and turns the gate odd, which is the state the
        // second scene inherits.
        first.skip();
        Assert.Equal(3, first.index);

        // The next level loads in the same run: the gate is process-wide and stays odd.
        ProgressStore.SetInt(StoreKeys.Clevels, 4);
        // Drives again on the same fixture without resetting statics; a reset would make the gate
        // even and the second panel would type.
        game.Drive();
        game.Host.Step();
        var second = dailogs_PG.instance!;
        Assert.NotSame(first, second);
        Assert.Equal(4, second.index);
        Assert.Same(second, Opened(game));
        game.Host.RunFor(6);

        // The card opens, yet nothing is typed and continue is not offered, even after six
        // seconds.
        Assert.True(second.chatting.IsShown);
        Assert.Equal("", second.dailog.Text);
        Assert.False(second.next.Object.IsShown);
    }

    /// <summary>
    /// A stored driver of 2 shows portrait 2, while 9 falls back to portrait 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 0)]
    public void The_panels_are_wired_with_a_sentence_for_every_level_and_the_stored_driver(int stored, int shown)
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.PlayerImage, stored);
        ProgressStore.SetInt(StoreKeys.Clevels, 6);
        game.Drive();
        game.Host.Step();
        var objective = Opened(game);
        var message = dailogs_PG1.instance!;

        Assert.Equal(30, objective.sentences1.Length);
        Assert.All(objective.sentences1, s => Assert.False(string.IsNullOrWhiteSpace(s)));
        Assert.Equal(0.05f, objective.TypingSpeed);
        Assert.Equal(0.05f, message.TypingSpeed);
        Assert.Equal(6, message.index);
        Assert.Same(Pictures.DriverPortraits[shown], PortraitOf(objective.chatting));

        // The message card must show the same driver as the objective card, so its portrait is
        // checked after it is opened.
        message.PrintMessage1("Go to Workshop");
        Assert.Same(Pictures.DriverPortraits[shown], PortraitOf(message.chatting));
        game.Host.Step();
        game.Host.Press(Key.Enter);
        Assert.False(message.chatting.IsShown);
    }

    private static Platform.Rendering.Picture? PortraitOf(Platform.SceneObject card) =>
        card.Get<SpeakerPortrait>()!.portrait.Picture;
}
