namespace Busway.Platform.Ui;

/// <summary>A widget that reacts to the pointer. The UI system sends events to the topmost one under the pointer.</summary>
public interface IPointerTarget
{
    /// <summary>The primary button went down on the widget.</summary>
    void PointerDown(Vector2 point);

    /// <summary>The pointer moved while held after going down on the widget.</summary>
    void PointerDrag(Vector2 point);

    /// <summary>The button went up (or the press was lost); <paramref name="inside"/> when still over the widget.</summary>
    void PointerUp(Vector2 point, bool inside);
}
