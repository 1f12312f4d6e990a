/*
 * Checks that the first drawing of a pop-up allocates nothing on the drawing thread. A DesktopHost
 * draws the scene, the frame callback collects a coin at frame 120, and the allocation counter is
 * compared across frame 121.
 */
using Busway.Game.Store;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Triggers;

public class PopupDrawAllocationTests
{
    [DisplayFact]
    public void A_pop_up_first_drawn_in_play_allocates_nothing()
    {
        var f = TriggerFixture.Drive();
        const int pickupFrame = 120;
        long last = 0, atPickup = -1;
        var host = new DesktopHost(f.Game.Host.Runtime, new DesktopHostOptions
        {
            Width = 1280,
            Height = 720,
            Frames = pickupFrame + 30,
            VSync = false,
            Audio = false,
            OnFrameDrawn = (_, t) =>
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                // The earlier reading was taken at the end of frame 120's callback, which leaves
                // out the pickup and the balance reset. The starting value of -1 makes the test
                // fail if this frame never comes.
                if (t.Index == pickupFrame + 1) atPickup = now - last;
                if (t.Index == pickupFrame)
                {
                    // The balance label's new text is a string of its own; the pop-up's first drawing is measured.
                    int balance = ProgressStore.GetInt(StoreKeys.Coins);
                    f.Manager.AddCoin();
                    ProgressStore.SetInt(StoreKeys.Coins, balance);
                }
                last = GC.GetAllocatedBytesForCurrentThread();
            },
        });
        Assert.Equal(0, host.Run());
        Assert.True(f.Manager.coinText.Object.IsShown);
        Assert.Equal(0, atPickup);
    }
}
