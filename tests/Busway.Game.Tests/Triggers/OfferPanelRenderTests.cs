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
            var f = TriggerFixture.Drive(before: () => ProgressStore.SetInt(StoreKeys.Coins, 3900));
            f.Manager.AddCoin();
            Assert.True(f.Manager.giveBus3.IsShown);
            string png = Path.Combine(Screens.Folder(), $"bus3-offer-{width}x{height}.png");
            File.Delete(png);
            var host = new DesktopHost(f.Game.Host.Runtime, new DesktopHostOptions
            {
                Width = width,
                Height = height,
                Frames = 20,
                VSync = false,
                Audio = false,
                ScreenshotPath = png,
            });
            Assert.Equal(0, host.Run());
            var (variance, topShare) = Screens.Measure(png);
            Assert.True(variance > 300, $"{png} looks blank (luminance variance {variance:0})");
            Assert.True(topShare < 0.5, $"one colour fills {topShare:P0} of {png}");
        }
    }
}
