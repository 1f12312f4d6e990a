/*
 * Opens the menu screens in turn at several window sizes and interface scales and checks where
 * their buttons land. Check steps a frame, gathers the rectangles of the shown buttons through
 * Collect, and tests them against the window, the top banner and one another. The banner must be
 * up before the first check, since its rectangle is one of the limits.
 */
using Busway.Game.Ads;
using Busway.Game.Frontend;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Frontend;

public class MenuLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 0.75f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    public void No_menu_screen_or_card_runs_under_the_top_banner_off_the_window_or_into_itself(int width, int height, float uiScale)
    {
        var m = new Menus(SceneNames.MainMenu, Menus.ReturningPlayer);
        m.Game.Host.Runtime.ScreenSize = new Vector2(width, height);
        try
        {
            // UiScale is static, so the finally block sets it back to 1; otherwise later tests
            // would be laid out at this scale.
            Canvas.UiScale = uiScale;
            // The extra 0.1 s takes the run just past the time an advert needs to fill.
            m.Game.Host.RunFor(ADManager.FillSeconds + 0.1);
            Assert.True(ADManager.instance!.stage.TopBannerShown);

            Check(m, "home", m.Find("MainMenuPanel"));
            m.Click("SETTINGS");
            Check(m, "settings", Card(m, "SettingsPanel"));
            m.ClickIn("SettingsPanel", "Controls");
            var controls = m.Find("ControlsPanel").Get<ControlsPageControl>()!;
            for (int tab = 0; tab < ControlsPage.Tabs.Length; tab++)
            {
                controls.ShowTab(tab);
                Check(m, "controls tab " + tab, Card(m, "ControlsPanel"));
            }
            // Panels are hidden once checked, so they don't stay in front of the screen opened
            // next.
            m.Find("ControlsPanel").Hide();
            m.Find("SettingsPanel").Hide();
            m.Find("DailyRewardPanel").Show();
            Check(m, "reward", Card(m, "DailyRewardPanel"));
            m.Find("DailyRewardPanel").Hide();

            m.Click("PLAY");
            m.WaitFor(SceneNames.BusSelection);
            Check(m, "garage", m.Find("Shop"));
        }
        finally
        {
            Canvas.UiScale = 1;
        }
    }

    private static SceneObject Card(Menus m, string panel) => Menus.In(m.Find(panel), "Card");

    /// <summary>The shown buttons of <paramref name="screen"/> (and the card itself): inside the window, clear of the banner and of one another.</summary>
    private static void Check(Menus m, string what, SceneObject screen)
    {
        // A frame has to pass first, so that the rectangles reflect the panel just opened.
        m.Game.Host.Step();
        var window = new RectF(0, 0, m.Game.Host.Runtime.ScreenSize.X, m.Game.Host.Runtime.ScreenSize.Y);
        var banner = Menus.In(ADManager.instance!.stage.Object, "TopBanner").Get<UiRect>()!.ScreenRect;
        var boxes = new List<(string Name, RectF Rect)>();
        // The card must clear the window edges and the banner too, but is left out of the pairwise
        // test below because its buttons lie inside it.
        if (screen.Name == "Card") boxes.Add(("card", screen.Get<UiRect>()!.ScreenRect));
        Collect(screen, boxes);
        Assert.True(boxes.Count > 1, $"{what}: no buttons found");
        foreach (var (name, r) in boxes)
        {
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= window.Right + 0.5f && r.Bottom <= window.Bottom + 0.5f, $"{what}: {name} {r} leaves the {window.Width}x{window.Height} window");
            Assert.False(Overlap(r, banner), $"{what}: {name} {r} runs under the banner {banner}");
        }
        var buttons = boxes.Where(b => b.Name != "card").ToList();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect), $"{what}: {buttons[i].Name} {buttons[i].Rect} and {buttons[j].Name} {buttons[j].Rect} overlap");
    }

    private static void Collect(SceneObject o, List<(string, RectF)> boxes)
    {
        foreach (var c in o.Children)
        {
            // Skips the whole branch, so a button inside a hidden panel isn't counted.
            if (!c.IsShown) continue;
            if (c.Get<Button>() is { } b && b.Rect.DrawIndex >= 0)
            {
                var r = b.Rect.ScreenRect;
                // A button scrolled out of its list's view is not on screen.
                if (b.Rect.Clip is { } clip) r = Clip(r, clip);
                if (r.Width > 0.5f && r.Height > 0.5f) boxes.Add((c.Name, r));
            }
            Collect(c, boxes);
        }
    }

    private static RectF Clip(RectF r, RectF c)
    {
        // Computes the common part of both rectangles. If r spans 10 to 50 and c spans 60 to 100,
        // x is 60 and the width max(0, 50 - 60) = 0, so the caller drops the button instead of
        // seeing a negative size.
        float x = MathF.Max(r.X, c.X), y = MathF.Max(r.Y, c.Y);
        return new RectF(x, y, MathF.Max(0, MathF.Min(r.Right, c.Right) - x), MathF.Max(0, MathF.Min(r.Bottom, c.Bottom) - y));
    }

    // Edges that only touch do not overlap.
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
