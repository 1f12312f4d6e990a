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
    /// the pause panel on <paramref name="canvas"/>; both close with the pause panel. Returns what Esc does over the
    /// pause panel: it steps back out of whichever of them is up (true), or does nothing and says so (false).
    /// </summary>
    public static Func<bool> Add(Scene scene, SceneObject canvas, SceneObject pausePanel, SceneObject pauseCard, float y, GamePlayManager manager)
    {
        var host = scene.Create("DrivingMenus");
        // On its own panel: its first frame (the store defaults, the stored scheme) runs when the player first opens it.
        var settings = SettingsPanel.Build(canvas, manager.source?.Object, manager.allAudioSource);
        // The profile controller wakes only when the player asks for it, so a drive never starts behind the profile
        // screen; its first frame runs first and the screen opens right after it.
        var profileHost = scene.Create("DrivingProfile");
        var profile = ProfilePanel.Build(profileHost, canvas, pausePanel, null);
        profileHost.Add(new OpenAtStart { profile = profile });
        profileHost.Hide();
        void OpenProfile()
        {
            if (profileHost.IsShown) profile.Open();
            else profileHost.Show();
        }
        MenuButton(pauseCard, "Settings", UiKit.At(Anchor.Top, -76, y, 148, 66), Slate, MenuArt.Gear, "SETTINGS", settings.Panel.Show, 17);
        MenuButton(pauseCard, "Profile", UiKit.At(Anchor.Top, 76, y, 148, 66), Slate, MenuArt.Person, "PROFILE", OpenProfile, 17);
        pausePanel.Add(new CloseWith { panels = [settings.Panel, profile.profileMenuPanel] });
        var back = settings.Back;
        return () =>
        {
            if (settings.Panel.IsShown)
            {
                back();
                return true;
            }
            if (!profile.profileMenuPanel.IsShownInHierarchy) return false;
            profile.profileMenuPanel.Hide();
            pausePanel.Show();
            return true;
        };
    }

    /// <summary>Opens the profile screen at the first frame of its controller's object.</summary>
    private sealed class OpenAtStart : Behaviour
    {
        public ProfileManager profile = null!;

        protected override void OnFirstFrame() => profile.Open();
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
