using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Store;

/// <summary>
/// What the progress store did when the game started (a damaged file recovered, a value reset, no saving because
/// the folder cannot be written), shown once, over everything on the first screen of the run, until the player
/// closes it. The same lines go to the log when the store opens.
/// </summary>
public static class StoreNoticePanel
{
    /// <summary>Above every panel of a screen, below the loading overlay.</summary>
    public const int SortOrder = 150;

    /// <summary>Name of the panel's canvas.</summary>
    public const string CanvasName = "StoreNotices";

    /// <summary>
    /// Shows <paramref name="notices"/> on the first scene activated after this call, passing over the screens
    /// named in <paramref name="passOver"/> (the boot screen). Nothing happens when there is nothing to say.
    /// </summary>
    public static void ShowOnFirstScreen(Runtime runtime, IReadOnlyList<string> notices, params string[] passOver)
    {
        if (notices.Count == 0) return;
        void OnActivated(Scene scene, double _)
        {
            if (passOver.Contains(scene.Name, StringComparer.Ordinal)) return;
            runtime.Scenes.SceneActivated -= OnActivated;
            Build(scene, notices);
        }
        runtime.Scenes.SceneActivated += OnActivated;
    }

    /// <summary>Builds the panel in <paramref name="scene"/>; its OK button takes it away.</summary>
    public static SceneObject Build(Scene scene, IReadOnlyList<string> notices)
    {
        var canvas = Canvas(scene, CanvasName, SortOrder);
        // About 90 characters fit a line of the card; each notice starts on its own line.
        int lines = notices.Sum(n => 1 + Math.Min(n.Length, 600) / 90);
        float textHeight = Math.Min(lines, 14) * 26;
        float height = textHeight + 120;
        var card = Panel(canvas, "Card", At(Anchor.Top, 0, 24 + height / 2, 960, height), new Rgba(18, 24, 38, 240), 14).Object;
        Text(card, "Title", At(Anchor.Top, 0, 26, 900, 32), "About your saved progress", 26, Accent);
        var body = Text(card, "Notices", At(Anchor.Top, 0, 52 + textHeight / 2, 900, textHeight), string.Join("\n", notices), 20, TextLight, TextAlign.Left);
        body.Wrap = true;
        Button(card, "OK", At(Anchor.Bottom, 0, -34, 160, 46), AccentDark, () => canvas.Hide(), caption: "OK", captionSize: 24);
        return canvas;
    }
}
