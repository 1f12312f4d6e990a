namespace Busway.Platform.Ui;

/// <summary>
/// Press-and-hold events of a widget: "enter" when the pointer goes down on it, "leave" when it is released
/// or dragged off (touch down / touch up on a phone). Can be added and destroyed at run time.
/// </summary>
public sealed class PointerEvents : Widget, IPointerTarget
{
    /// <summary>Called when the pointer goes down on the widget.</summary>
    public event Action? PointerEnter;
    /// <summary>Called when the pointer is released or leaves the widget while held.</summary>
    public event Action? PointerLeave;

    /// <summary>True between enter and leave.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Simulates a press (tests, keyboard stand-ins).</summary>
    public void Enter()
    {
        if (IsHeld) return;
        IsHeld = true;
        PointerEnter?.Invoke();
    }

    /// <summary>Simulates a release.</summary>
    public void Leave()
    {
        if (!IsHeld) return;
        IsHeld = false;
        PointerLeave?.Invoke();
    }

    void IPointerTarget.PointerDown(Vector2 point) => Enter();

    void IPointerTarget.PointerDrag(Vector2 point)
    {
        if (IsHeld && !Rect.ScreenRect.Contains(point)) Leave();
    }

    void IPointerTarget.PointerUp(Vector2 point, bool inside) => Leave();

    /// <inheritdoc/>
    protected override void OnHidden() => Leave();
}
