/*
 * Draws the driving scene in a real window and photographs the objective card while its sentence
 * is still being typed, at two window sizes. The frame callback waits for the typing to get far
 * enough, freezes game time, schedules the two sets of pictures and closes the window after the
 * last. The assertions then check the frozen panel and the pictures.
 */
using Busway.Game.Presentation;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Conversation;

public class ConversationRenderTests
{
    [DisplayFact]
    public void The_objective_panel_reads_mid_sentence_at_720p() => RenderMidTyping(1280, 720);

    [DisplayFact]
    public void The_objective_panel_reads_mid_sentence_at_1080p() => RenderMidTyping(1920, 1080);

    private static void RenderMidTyping(int width, int height)
    {
        var game = new GameFixture();
        // The longest task of the route levels, so the picture shows the text wrapping.
        ProgressStore.SetInt(StoreKeys.Clevels, 15);
        game.Drive();
        var window = new Vector2(width, height);
        // A function rather than a stored panel, so each use reads the current instance.
        var panel = () => dailogs_PG.instance!;
        // Starts with at -1, meaning not yet scheduled; the frame callback sets the real frame
        // once the text is long enough.
        var card = new SubjectShots($"objective-panel-{height}p.png", at: -1, () => [panel().chatting])
        {
            Locate = () => SubjectPlace.Of(panel().chatting.Get<UiRect>()!, window),
        };
        var text = new SubjectShots($"objective-panel-text-{height}p.png", at: -1, () => [panel().dailog.Object])
        {
            Locate = () => SubjectPlace.Of(panel().dailog.Object.Get<UiRect>()!, window, inset: 0),
        };
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Frames = 400,
            VSync = false,
            Audio = false,
            OnFrameDrawn = (d, t) =>
            {
                var p = panel();
                // Freeze game time three quarters of the way through the sentence, then take the pictures.
                if (p.chatting.IsShown && p.dailog.Text.Length >= p.sentences1[p.index].Length * 3 / 4)
                {
                    // Typing runs on game time, so a scale of 0 holds the text still while frames
                    // go on being drawn.
                    game.Host.Runtime.Clock.Scale = 0;
                    card.StartAfter(t.Index + 1);
                    text.StartAfter(t.Index + 6);
                }
                card.OnFrameDrawn(d, t.Index);
                text.OnFrameDrawn(d, t.Index);
                // The text pictures start five frames after the card's, so their end decides when
                // to close. Until they are scheduled, At is negative and the window stays open.
                if (text.At >= 0 && t.Index > text.LastFrame) d.RequestClose();
            },
        });

        Assert.Equal(0, host.Run());

        Assert.True(panel().chatting.IsShown, "the level did not open its objective card");
        // Proves the pictures show a partial sentence: at least one character typed and at least
        // one missing.
        Assert.InRange(panel().dailog.Text.Length, 1, panel().sentences1[panel().index].Length - 1);
        var (variance, topShare) = Screens.Measure(card.With);
        Assert.True(variance > 300, $"the frame looks blank (luminance variance {variance:0})");
        Assert.True(topShare < 0.5, $"one colour fills {topShare:P0} of the frame");
        // The card stands where its layout puts it, and the typed text on it.
        card.AssertSubjectThere(minShare: 0.6);
        // Needs a far smaller share than the card, since letters cover little of their rectangle.
        text.AssertSubjectThere(minShare: 0.04);
    }
}
