using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>
/// The key (and pad button) stand-in for holding the action button: while a stop has put a touch handler on the
/// button, pressing the key is the finger going down and releasing it the finger lifting. Clicks without a touch
/// handler are the button's own shortcut.
/// </summary>
public sealed class ActionKey : Behaviour
{
    /// <summary>The action whose keys hold the button (F and the pad's west button by default).</summary>
    public InputAction action = InputAction.Action;
    private bool _held;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var input = Runtime.Input;
        bool down = Runtime.Bindings.IsDown(action, input);
        var touch = Object.Get<PointerEvents>();
        if (down && !_held && touch is not null) touch.Enter();
        else if (!down && _held && touch is { IsHeld: true }) touch.Leave();
        _held = down;
    }

    /// <inheritdoc/>
    protected override void OnHidden() => _held = false;
}
