using Busway.Game.Presentation;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Raylib.Hosting;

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
        string png = Path.Combine(Screens.Folder(), $"objective-panel-{height}p.png");
        File.Delete(png);
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Frames = 150,
            VSync = false,
            Audio = false,
            ScreenshotPath = png,
            OnFrameDrawn = (_, t) =>
            {
                var panel = dailogs_PG.instance!;
                if (t.Index == 3 && !panel.chatting.IsShown) panel.OnPanelOn();
                // Freeze game time three quarters of the way through the sentence.
                if (panel.dailog.Text.Length >= panel.sentences1[panel.index].Length * 3 / 4) game.Host.Runtime.Clock.Scale = 0;
            },
        });

        Assert.Equal(0, host.Run());

        var panel = dailogs_PG.instance!;
        Assert.True(panel.chatting.IsShown);
        Assert.InRange(panel.dailog.Text.Length, 1, panel.sentences1[panel.index].Length - 1);
        Assert.True(File.Exists(png), "no screenshot was saved");
        var (variance, topShare) = Screens.Measure(png);
        Assert.True(variance > 300, $"the frame looks blank (luminance variance {variance:0})");
        Assert.True(topShare < 0.5, $"one colour fills {topShare:P0} of the frame");
    }
}
