using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>What <see cref="PickupHudBuilder"/> made: the motions of the reward pop-ups and the offer panel's buttons.</summary>
public sealed record PickupHudParts(IReadOnlyList<PopupMotion> Popups, Button TakeOffer, Button DeclineOffer);
