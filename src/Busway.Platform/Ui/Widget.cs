namespace Busway.Platform.Ui;

/// <summary>Base of the widgets: a behaviour whose object carries a <see cref="UiRect"/>.</summary>
public abstract class Widget : Behaviour
{
    /// <summary>The widget's rectangle (added on attach if missing).</summary>
    public UiRect Rect => Object.Get<UiRect>() ?? Object.Add(new UiRect());

    /// <inheritdoc/>
    protected override void OnAttached()
    {
        if (Object.Get<UiRect>() is null) Object.Add(new UiRect());
    }
}
