namespace Busway.Platform.Ui;

/// <summary>A root of widgets drawn over the 3D view; higher sort orders draw on top and take the pointer first.</summary>
public sealed class Canvas : Component
{
    /// <inheritdoc/>
    protected override void OnAttached() => UiSystem.Register(this);

    /// <inheritdoc/>
    protected override void OnDestroyed() => UiSystem.Unregister(this);

    /// <summary>Draw order among canvases.</summary>
    public int SortOrder { get; set; }

    /// <summary>The reference frame size the layout is authored in.</summary>
    public static Vector2 ReferenceSize { get; } = new(1280, 720);

    /// <summary>Player setting multiplying the UI size (process-wide).</summary>
    public static float UiScale { get; set; } = 1;
}
