using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Ui;

/// <summary>A speech card made by <see cref="PanelKit.SpeechCard"/>: the card, its portrait, its text and its continue button.</summary>
public sealed record SpeechCardParts(SceneObject Card, Image Portrait, Label Text, Button Next);
