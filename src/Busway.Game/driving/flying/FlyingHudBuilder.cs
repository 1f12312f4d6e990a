using Busway.Game.Presentation.Art;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Driving.Flying;

/// <summary>The flying mode's HUD pieces: the flying controls and the tutorial panel, with the manager's fields set.</summary>
public static class FlyingHudBuilder
{
    /// <summary>What the flying-mode tutorial says.</summary>
    public const string TutorialText =
        "Press START (E) and the bus becomes a helicopter. Climb with Space, descend with Left Shift. " +
        "Fly forward and back with W and S, turn with A and D. Follow the yellow arrows and land gently inside the stop; " +
        "C shows the bus from higher up for the landing.";

    /// <summary>The flying controls on <paramref name="hud"/>: climb, descend, forward, back and the two turns, each held with the mouse; hidden.</summary>
    public static SceneObject BuildControls(SceneObject hud, GamePlayManager m)
    {
        var heli = Group(hud, "HelicopterControl", UiRect.Fill());
        FlyButton(heli, "TurnLeft", At(Anchor.BottomLeft, 86, -90, 118, 118), Pictures.ArrowLeft, FlightButton.Kind.Left, "A");
        FlyButton(heli, "TurnRight", At(Anchor.BottomLeft, 222, -90, 118, 118), Pictures.ArrowRight, FlightButton.Kind.Right, "D");
        FlyButton(heli, "Forward", At(Anchor.BottomRight, -212, -212, 104, 104), Pictures.ArrowUp, FlightButton.Kind.Forward, "W");
        FlyButton(heli, "Back", At(Anchor.BottomRight, -212, -92, 104, 104), Pictures.ArrowDown, FlightButton.Kind.Back, "S");
        FlyButton(heli, "Up", At(Anchor.BottomRight, -86, -212, 104, 104), Pictures.Climb, FlightButton.Kind.Up, "Space");
        FlyButton(heli, "Down", At(Anchor.BottomRight, -86, -92, 104, 104), Pictures.Descend, FlightButton.Kind.Down, "Shift");
        heli.Hide();
        m.helicopterControl = heli;
        return heli;
    }

    /// <summary>The tutorial panel on <paramref name="overlays"/>; it closes with its button, Enter or the pad's A. Hidden.</summary>
    public static SceneObject BuildTutorial(SceneObject overlays, GamePlayManager m)
    {
        // A modal over a dimmed screen: it is read and closed before the task card under it takes Enter.
        var backdrop = Panel(overlays, "HeliTutorialPanel", UiRect.Fill(), new Rgba(0, 0, 0, 120), 0);
        backdrop.Rect.Modal = true;
        var tutorial = backdrop.Object;
        var card = Panel(tutorial, "Card", At(Anchor.Center, 0, 0, 700, 380), new Rgba(245, 247, 250), 24).Object;
        // Dark text on the light card: no drop shadow, which only blurs it.
        PanelKit.DarkText(card, "Title", At(Anchor.Top, 0, 46, 600, 50), "Flying mode", 40, TextDark);
        var body = PanelKit.DarkText(card, "Body", At(Anchor.Center, 0, -6, 620, 190), TutorialText, 24, TextDark);
        body.Wrap = true;
        var ok = Button(card, "OkButton", At(Anchor.Bottom, 0, -50, 200, 64), Good, () => m.heliTutorialPanel.Hide(), caption: "OK");
        ok.Shortcut = Key.Enter;
        ok.PadShortcut = GamepadButton.South;
        tutorial.Hide();
        m.heliTutorialPanel = tutorial;
        return tutorial;
    }

    private static void FlyButton(SceneObject parent, string name, UiRect rect, Picture? picture, FlightButton.Kind kind, string key)
    {
        var o = parent.CreateChild(name);
        o.Add(rect);
        o.Add(new Image { Picture = picture, Color = new Rgba(255, 255, 255, 225), PreserveAspect = true });
        o.Add(new PointerEvents());
        o.Add(new FlightButton { kind = kind });
        Text(o, "Key", At(Anchor.Bottom, 0, 10, 100, 22), key, 17, new Rgba(230, 236, 245));
    }
}
