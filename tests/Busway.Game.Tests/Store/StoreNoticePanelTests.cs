/*
 * Checks the panel that tells the player what the store had to repair or reset. ShowOnFirstScreen
 * is given the notices and the boot scene's name before the game is driven, and the tests then
 * look for the panel's canvas in the current scene. With notices it appears once and goes away on
 * OK; without notices no canvas is created.
 */
using Busway.Game.Scenes;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Services;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Store;

public class StoreNoticePanelTests
{
    [Fact]
    public void The_stores_notices_are_shown_once_on_the_first_screen_and_the_player_closes_them()
    {
        var store = new MemoryKeyValueStore();
        store.AddNotice("Your progress file was damaged; all 39 saved values were recovered.");
        store.AddNotice("The saved value of \"Coins\" was damaged and has been reset.");
        var game = new GameFixture(store);
        StoreNoticePanel.ShowOnFirstScreen(game.Host.Runtime, store.Notices, BootScene.Name);

        game.Drive();
        game.Host.Step(2);

        var panel = game.Host.Scene.Find(StoreNoticePanel.CanvasName);
        Assert.NotNull(panel);
        Assert.True(panel.IsShownInHierarchy);
        // Both notices share one label, so the two checks below read the same text.
        var text = panel.FindChild("Card")!.FindChild("Notices")!.Get<Label>()!.Text;
        Assert.Contains("39 saved values were recovered", text);
        Assert.Contains("\"Coins\" was damaged", text);

        panel.FindChild("Card")!.FindChild("OK")!.Get<Button>()!.Click();
        game.Host.Step();
        // Closing only has to hide the panel; the object found earlier is still the one being
        // asked.
        Assert.False(panel.IsShownInHierarchy);

        // Driving the game again must not bring the panel back. Here the lookup itself has to give
        // null, so a hidden leftover would fail too.
        game.Drive();
        game.Host.Step(2);
        Assert.Null(game.Host.Scene.Find(StoreNoticePanel.CanvasName));
    }

    [Fact]
    public void A_store_with_nothing_to_say_shows_nothing()
    {
        var game = new GameFixture();
        StoreNoticePanel.ShowOnFirstScreen(game.Host.Runtime, game.Store.Notices, BootScene.Name);
        game.Drive();
        game.Host.Step(2);
        Assert.Null(game.Host.Scene.Find(StoreNoticePanel.CanvasName));
    }
}
