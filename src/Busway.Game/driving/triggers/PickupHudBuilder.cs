/*
 * Attaches a switched-off PopupMotion to four of the manager's HUD images, then fills the offer
 * panel with texts, a picture and two buttons. The button callbacks run later, on a press, and
 * each calls the manager before hiding the panel. The returned parts give the caller the motions
 * and buttons.
 */
using Busway.Game.Driving.Buses;
using Busway.Game.Ui;
using Busway.Platform.Rendering;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Driving;

/// <summary>The pickups' part of the HUD: the float-and-fade of the four reward pop-ups and the contents of the bus-3 offer panel.</summary>
public static class PickupHudBuilder
{
    /// <summary>Fills the HUD's offer panel with <paramref name="offeredBus"/> (its picture and name) and animates its pop-ups.</summary>
    public static PickupHudParts Build(HudParts hud, GamePlayManager manager, BusDefinition? offeredBus)
    {
        var m = manager;
        var popups = new List<PopupMotion>();
        foreach (var popup in (IReadOnlyList<Platform.Ui.Image>)[m.coinText, m.coinText1, m.coinText2])
            popups.Add(popup.Object.Add(new PopupMotion { Enabled = false, fadeSeconds = 0.5f }));
        // Added last, so it is index 3 of the list. It rises 40 × 2 = 80 reference pixels during
        // its fade, the coin pop-ups 90 × 0.5 = 45 at the default speed.
        popups.Add(m.fuelFillImage.Object.Add(new PopupMotion { Enabled = false, fadeSeconds = 2f, riseSpeed = 40 }));

        var panel = hud.OfferPanel;
        // Without an offered bus the panel is still built, with this fallback name and a null
        // picture.
        string name = offeredBus?.Name ?? "Bus 3";
        PanelKit.DarkText(panel, "Title", At(Anchor.Top, 0, 40, 560, 44), "Special offer!", 36, TextDark);
        Picture(panel, "BusPicture", At(Anchor.Left, 160, -14, 260, 130), offeredBus is null ? null : BusOfferArt.Of(offeredBus));
        PanelKit.DarkText(panel, "BusName", At(Anchor.Right, -150, -50, 280, 40), name, 32, AccentDark);
        var body = PanelKit.DarkText(panel, "Body", At(Anchor.Right, -150, 8, 280, 74),
            $"Trade {GamePlayManager.Bus3OfferCoins} coins for it and drive it right away?", 21, TextDark);
        body.Wrap = true;
        var take = Button(panel, "TakeButton", At(Anchor.Bottom, -120, -46, 320, 62), Good, () =>
        {
            m.TakeBus3();
            // Runs whatever TakeBus3 did, unless it throws.
            panel.Hide();
        }, caption: $"Take it for {GamePlayManager.Bus3OfferCoins} coins", captionSize: 23);
        var decline = Button(panel, "DeclineButton", At(Anchor.Bottom, 170, -46, 200, 62), new Rgba(120, 128, 142), () =>
        {
            m.HideGiftPanelBus3();
            panel.Hide();
        }, caption: "No thanks", captionSize: 23);
        return new PickupHudParts(popups, take, decline);
    }
}
