using Busway.Platform.Rendering;

namespace Busway.Game.Ui;

/// <summary>One button of <see cref="PanelKit.ButtonRow"/>; a button not <paramref name="Shown"/> is built hidden.</summary>
public sealed record RowButton(string Name, Rgba Colour, Picture? Icon, string Caption, Action? OnClick, bool Shown = true);
