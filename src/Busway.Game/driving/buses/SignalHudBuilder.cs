using Busway.Game.Presentation.Art;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using Busway.Game.Ui;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Driving.Buses;

/// <summary>Puts the indicator arrows and the headlight tell-tale above the speedometer of the HUD.</summary>
public static class SignalHudBuilder
{
    private static readonly Rgba Green = new(70, 235, 100);
    private static readonly Rgba Blue = new(90, 170, 255);

    /// <summary>Builds the tell-tales under <paramref name="hud"/> (hidden while off).</summary>
    public static SignalHud Build(HudParts hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var root = Group(hud.Root, "SignalLamps", UiRect.Fill());
        // Each lamp on a dark disc of its own, so it reads over the bus and the road; both hidden while off.
        Image Lamp(string name, float x, Picture picture, Rgba tint)
        {
            var disc = Panel(root, name, At(Anchor.Bottom, x, -134, 36, 36), PanelDark, 18);
            Picture(disc.Object, "Lamp", UiRect.Fill(5), picture, tint);
            disc.Object.Hide();
            return disc;
        }
        return root.Add(new SignalHud
        {
            leftArrow = Lamp("IndicatorLeft", -96, Pictures.ArrowLeft, Green),
            rightArrow = Lamp("IndicatorRight", 96, Pictures.ArrowRight, Green),
            headlights = Lamp("Headlights", 60, Pictures.Headlamp, Blue),
        });
    }
}
