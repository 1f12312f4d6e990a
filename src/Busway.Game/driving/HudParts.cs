using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>What <see cref="HudBuilder"/> made, for the builders after it.</summary>
/// <param name="Root">The HUD canvas; the countdown and the pause button go on it too.</param>
/// <param name="Overlays">The canvas of the fade, the flying tutorial and the bus offer, above the HUD.</param>
/// <param name="RespawnButton">Puts the bus back at its start; the outcome panels lock it against spamming.</param>
/// <param name="OfferPanel">The bus offer panel, empty; the pickups builder fills it.</param>
/// <param name="RewardPopups">The four reward pop-ups (three coin rewards, the refuel note).</param>
/// <param name="WinDriverCard">The driver card the win panel shows.</param>
/// <param name="FailDriverCard">The driver card the fail panel shows.</param>
public sealed record HudParts(
    SceneObject Root,
    SceneObject Overlays,
    Button RespawnButton,
    SceneObject OfferPanel,
    IReadOnlyList<Image> RewardPopups,
    SceneObject WinDriverCard,
    SceneObject FailDriverCard);
