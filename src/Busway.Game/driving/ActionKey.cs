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
    public Key key = Key.F;
    public GamepadButton pad = GamepadButton.West;
    private bool _held;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var input = Runtime.Input;
        bool down = input.IsDown(key) || input.IsDown(pad);
        var touch = Object.Get<PointerEvents>();
        if (down && !_held && touch is not null) touch.Enter();
        else if (!down && _held && touch is { IsHeld: true }) touch.Leave();
        _held = down;
    }

    /// <inheritdoc/>
    protected override void OnHidden() => _held = false;
}
