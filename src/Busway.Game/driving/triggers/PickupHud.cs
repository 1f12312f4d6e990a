using Busway.Game.Driving.Buses;
using Busway.Game.Scenes.Ui;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Scenes.Ui.UiKit;

namespace Busway.Game.Driving;

/// <summary>
/// The pickups' part of the HUD, filled in when the scene is created (the HUD is laid out after the road content):
/// the float-and-fade animation of the four reward pop-ups and the contents of the bus-3 offer panel.
/// </summary>
public sealed class PickupHud : Behaviour
{
    /// <summary>The bus on offer (its picture and name go on the panel).</summary>
    public BusDefinition? offeredBus;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        var m = GamePlayManager.ins;
        if (m is null) return;
        foreach (var popup in (Image[])[m.coinText, m.coinText1, m.coinText2])
            popup.Object.Add(new PopupMotion { Enabled = false, fadeSeconds = 0.5f });
        m.fuelFillImage.Object.Add(new PopupMotion { Enabled = false, fadeSeconds = 2f, riseSpeed = 40 });
        FillOffer(m);
    }

    private void FillOffer(GamePlayManager m)
    {
        var panel = m.giveBus3;
        if (panel.ChildCount > 0) return;
        string name = offeredBus?.Name ?? "Bus 3";
        Text(panel, "Title", At(Anchor.Top, 0, 40, 560, 44), "Special offer!", 36, TextDark);
        Picture(panel, "BusPicture", At(Anchor.Left, 160, -14, 260, 130), offeredBus is null ? null : BusOfferArt.Of(offeredBus));
        Text(panel, "BusName", At(Anchor.Right, -150, -50, 280, 40), name, 32, AccentDark);
        var body = Text(panel, "Body", At(Anchor.Right, -150, 8, 280, 74),
            $"Trade {GamePlayManager.Bus3OfferCoins} coins for it and drive it right away?", 21, TextDark);
        body.Wrap = true;
        Button(panel, "TakeButton", At(Anchor.Bottom, -120, -46, 320, 62), Good, () =>
        {
            m.TakeBus3();
            panel.Hide();
        }, caption: $"Take it for {GamePlayManager.Bus3OfferCoins} coins", captionSize: 23);
        Button(panel, "DeclineButton", At(Anchor.Bottom, 170, -46, 200, 62), new Rgba(120, 128, 142), () =>
        {
            m.HideGiftPanelBus3();
            panel.Hide();
        }, caption: "No thanks", captionSize: 23);
    }
}
