using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Frontend;

/// <summary>Builds the loading screen any scene can carry: a full-screen panel with a title, the live bar and a tip.</summary>
public static class LoadingOverlay
{
    /// <summary>Draw order above every other canvas of a scene.</summary>
    public const int SortOrder = 200;

    private static readonly string[] Tips =
    [
        "Tip: brake early before a bay and creep in slowly.",
        "Tip: press C to switch between the chase, top and hood views.",
        "Tip: every barrier you touch counts. Give them room.",
        "Tip: watch the fuel gauge; fuel cans fill the tank.",
        "Tip: press Esc to pause the game.",
    ];

    /// <summary>Adds the loading canvas to a scene and returns its controller (the screen starts hidden).</summary>
    public static Loading_Menu Build(Scene scene)
    {
        var canvas = Canvas(scene, "LoadingCanvas", SortOrder);
        var screen = Panel(canvas, "LoadingScreen", UiRect.Fill(), new Rgba(14, 20, 34), 0).Object;
        Text(screen, "Title", At(Anchor.Center, 0, -70, 700, 70), "Loading...", 56, TextLight);
        var bar = screen.CreateChild("Bar");
        var barRect = At(Anchor.Center, 0, 10, 640, 30);
        barRect.BlocksPointer = false;
        bar.Add(barRect);
        var slider = bar.Add(new Slider { Min = 0, Max = 1 });
        var tip = Text(screen, "Tip", At(Anchor.Center, 0, 80, 900, 40), "", 24, new Rgba(200, 210, 225));
        screen.Hide();
        return canvas.Add(new Loading_Menu { load = screen, slider = slider, tipText = tip, tips = Tips });
    }
}
