namespace Busway.Platform.Ui;

/// <summary>Per-scene UI state: canvases, the draw list of the last layout, the pressed widget and the focused field.</summary>
internal sealed class UiState
{
    public readonly List<Canvas> Canvases = [];
    public readonly List<UiRect> DrawList = [];
    public readonly List<Canvas> SortScratch = [];
    public IPointerTarget? Pressed;
    public UiRect? PressedRect;
    public TextField? Focused;
    public Vector2 LastPointer;
    public Button? Hovered;
    public int ModalIndex = -1;
}
