using Busway.Platform.Rendering;

namespace Busway.Platform.Ui;

/// <summary>A clickable widget: a press and release over it calls the click listeners in order.</summary>
public sealed class Button : Widget, IPointerTarget
{
    private readonly List<Action> _listeners = [];

    /// <summary>A button that is not interactable ignores the pointer and draws dimmed.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>True while pressed.</summary>
    public bool IsPressed { get; private set; }
    /// <summary>True while the pointer is over it.</summary>
    public bool IsHovered { get; internal set; }
    /// <summary>Tint while pressed.</summary>
    public Rgba PressedTint { get; set; } = new(200, 200, 200);
    /// <summary>Tint while hovered.</summary>
    public Rgba HoverTint { get; set; } = new(235, 235, 235);
    /// <summary>Tint while not interactable.</summary>
    public Rgba DisabledTint { get; set; } = new(140, 140, 140, 200);
    /// <summary>Keyboard shortcut that clicks it while it is shown (desktop convenience).</summary>
    public Input.Key Shortcut { get; set; }

    /// <summary>Gamepad button that clicks it while it is shown, or null.</summary>
    public Input.GamepadButton? PadShortcut { get; set; }

    /// <summary>
    /// An action whose bound key or pad control clicks it while it is shown, or null. Read through the runtime's
    /// bindings, so a rebinding applies at once; it is checked as well as <see cref="Shortcut"/>.
    /// </summary>
    public Input.InputAction? ShortcutAction { get; set; }

    /// <summary>Number of click listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a click listener.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes one click listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners as a click would (when shown and interactable).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        // A copy: a listener may change the listener list (rewiring a panel).
        foreach (var l in _listeners.ToArray()) l();
    }

    /// <summary>The tint for the current state.</summary>
    public Rgba StateTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Rgba.White;

    void IPointerTarget.PointerDown(Vector2 point) { if (Interactable) IsPressed = true; }

    void IPointerTarget.PointerDrag(Vector2 point) { }

    void IPointerTarget.PointerUp(Vector2 point, bool inside)
    {
        bool was = IsPressed;
        IsPressed = false;
        if (was && inside) Click();
    }

    /// <inheritdoc/>
    protected override void OnHidden() => IsPressed = false;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var input = Runtime.Input;
        // Keys typed into a text field are text, not shortcuts.
        if (UiSystem.StateOf(Scene).Focused is not null) return;
        if ((Shortcut != Input.Key.None || PadShortcut is not null || ShortcutAction is not null) && UiSystem.IsBelowModal(Rect)) return;
        if (ShortcutAction is { } action && Runtime.Bindings.WasPressed(action, input)) Click();
        else if (Shortcut != Input.Key.None && input.WasPressed(Shortcut)) Click();
        else if (PadShortcut is { } pad && input.WasPressed(pad)) Click();
    }
}
