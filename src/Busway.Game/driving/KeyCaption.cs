using Busway.Platform;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>Keeps a button's caption naming the key its action is bound to, so a rebinding shows on the HUD at once.</summary>
public sealed class KeyCaption : Behaviour
{
    public InputAction action;
    public Label label = null!;
    /// <summary>The caption with {0} where the key's name goes.</summary>
    public string format = "{0}";
    private Key _shown = Key.Count;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var key = Runtime.Bindings[action].Primary;
        // Rewritten only when the binding changed, so the HUD makes no string while driving.
        if (key == _shown || label is null) return;
        _shown = key;
        label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, InputNames.Of(key));
    }
}
