using Busway.Game.Driving;
using Busway.Game.Frontend.Art;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Ui;
using static Busway.Game.Frontend.MenuKit;

namespace Busway.Game.Frontend;

/// <summary>The settings panel and the profile screen in the driving scene, opened from the pause panel.</summary>
public static class DrivingMenus
{
    /// <summary>
    /// Adds a row of SETTINGS and PROFILE buttons at <paramref name="y"/> on the pause card, and the two panels above
    /// the pause panel on <paramref name="canvas"/>; both close with the pause panel.
    /// </summary>
    public static void Add(Scene scene, SceneObject canvas, SceneObject pausePanel, SceneObject pauseCard, float y, GamePlayManager manager)
    {
        var host = scene.Create("DrivingMenus");
        var settings = SettingsPanel.Build(canvas, manager.source?.Object, manager.allAudioSource, host);
        var profile = ProfilePanel.Build(host, canvas, pausePanel, null);
        MenuButton(pauseCard, "Settings", UiKit.At(Anchor.Top, -76, y, 148, 66), Slate, MenuArt.Gear, "SETTINGS", settings.Panel.Show, 17);
        MenuButton(pauseCard, "Profile", UiKit.At(Anchor.Top, 76, y, 148, 66), Slate, MenuArt.Person, "PROFILE", profile.Open, 17);
        pausePanel.Add(new CloseWith { panels = [settings.Panel, profile.profileMenuPanel] });
    }

    /// <summary>Hides the panels opened from the pause panel when it closes (Esc resumes the drive).</summary>
    private sealed class CloseWith : Behaviour
    {
        public List<SceneObject> panels = [];

        protected override void OnHidden()
        {
            foreach (var p in panels) p.Hide();
        }
    }
}
