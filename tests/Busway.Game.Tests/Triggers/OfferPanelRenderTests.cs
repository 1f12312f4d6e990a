/*
 * Draws the bus 3 offer panel at 1280x720 and at 1920x1080 and checks that the card shows in the
 * picture. Each size gets a fresh driving scene where one pickup opens the panel; a DesktopHost
 * then runs that scene's runtime up to the shots' last frame, and SubjectShots compares and judges
 * what was drawn.
 */
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Triggers;

public class OfferPanelRenderTests
{
    [DisplayFact]
    public void The_bus_3_offer_reads_at_both_window_sizes()
    {
        foreach (var (width, height) in ((int, int)[])[(1280, 720), (1920, 1080)])
        {
            // 3900 coins plus the 100 of one pickup reach exactly the 4000 that opens the offer.
            var f = TriggerFixture.Drive(before: () => ProgressStore.SetInt(StoreKeys.Coins, 3900));
            f.Manager.AddCoin();
            Assert.True(f.Manager.giveBus3.IsShown);
            var shots = new SubjectShots($"bus3-offer-{width}x{height}.png", at: 20, () => [f.Manager.giveBus3]);
            var host = new DesktopHost(f.Game.Host.Runtime, new DesktopHostOptions
            {
                Width = width,
                Height = height,
                Frames = shots.LastFrame,
                VSync = false,
                Audio = false,
                OnFrameDrawn = (d, t) => shots.OnFrameDrawn(d, t.Index),
            });
            Assert.Equal(0, host.Run());
            // The offer is a card in the middle of the window: its middle third must be the card.
            shots.AssertSubjectIn((0.36f, 0.36f, 0.64f, 0.64f), minShare: 0.5);
        }
    }
}
