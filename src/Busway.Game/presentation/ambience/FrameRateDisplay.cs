using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Presentation.Ambience;

/// <summary>The frame-rate readout: a canvas above every panel with the text at (10, 10) in a 400 x 40 box, hidden until F3.</summary>
public static class FrameRateDisplay
{
    /// <summary>Canvas order above the HUD, the panels and the loading screen.</summary>
    public const int SortOrder = 900;

    /// <summary>Builds the readout and its meter.</summary>
    public static ShowFps Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "FrameRate", SortOrder);
        var label = UiKit.Text(canvas, "FpsText", UiKit.At(Anchor.TopLeft, 10 + 200, 10 + 20, 400, 40), "", 16, align: TextAlign.Left);
        label.Object.Hide();
        return canvas.Add(new ShowFps { label = label });
    }
}
