using Busway.Game.Frontend;
using Busway.Platform;

namespace Busway.Game.Scenes;

/// <summary>
/// The start-up screen of a windowed run: the loading screen on its own, which builds the first real scene in the
/// background with a live bar, so the window shows something at once and never freezes while the city is made.
/// </summary>
public static class BootScene
{
    /// <summary>Registered name (not one of the game's four screens).</summary>
    public const string Name = "Boot";

    /// <summary>Builds the boot screen that goes on to <paramref name="target"/>.</summary>
    public static SceneBuilder For(string target) => scene =>
    {
        var menu = LoadingOverlay.Build(scene);
        scene.Create("Boot").Add(new BootLoader { menu = menu, target = target });
        return [];
    };

    private sealed class BootLoader : Behaviour
    {
        public Loading_Menu menu = null!;
        public string target = SceneNames.GamePlay;

        protected override void OnFirstFrame() => menu.load_screen(target);
    }
}
