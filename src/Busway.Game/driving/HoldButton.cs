using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>
/// An on-screen button that acts while it is held with the mouse: held when the pointer comes onto it, let go when
/// the pointer leaves, and let go as well when the button is hidden, so a control never stays stuck on.
/// </summary>
public abstract class HoldButton : Behaviour
{
    /// <summary>The button was pressed (true) or let go (false).</summary>
    protected abstract void Held(bool held);

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        var events = Object.Get<PointerEvents>() ?? Object.Add(new PointerEvents());
        events.PointerEnter += () => Held(true);
        events.PointerLeave += () => Held(false);
    }

    /// <inheritdoc/>
    protected override void OnHidden() => Held(false);
}
