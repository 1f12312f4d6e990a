using Busway.Platform;

namespace Busway.Game.Ui;

/// <summary>A modal made by <see cref="PanelKit.ModalCard"/>: the full-screen panel (show and hide this) and its card.</summary>
public sealed record ModalParts(SceneObject Panel, SceneObject Card);
