namespace Busway.Platform.Ui;

/// <summary>A vertical scrollbar with a value 0 (top) to 1 (bottom); the wheel scrolls it while the pointer is over its view.</summary>
public sealed class Scrollbar : Widget, IPointerTarget
{
    private float _value;

    /// <summary>Position 0..1 (clamped).</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (v == _value) return;
            _value = v;
            if (Content is not null) Content.ScrollOffset = new Vector2(0, -v * ScrollRange);
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Handle size as a fraction of the track.</summary>
    public float HandleSize { get; set; } = 0.2f;

    /// <summary>The content this bar scrolls (its rectangle moves), or null.</summary>
    public UiRect? Content { get; set; }

    /// <summary>How far the content moves between value 0 and 1, in reference pixels.</summary>
    public float ScrollRange { get; set; }

    /// <summary>Called with the new value.</summary>
    public event Action<float>? ValueChanged;

    void IPointerTarget.PointerDown(Vector2 point) => SetFromPoint(point);

    void IPointerTarget.PointerDrag(Vector2 point) => SetFromPoint(point);

    void IPointerTarget.PointerUp(Vector2 point, bool inside) { }

    private void SetFromPoint(Vector2 point)
    {
        var r = Rect.ScreenRect;
        if (r.Height <= 0) return;
        Value = MathUtil.Clamp01((point.Y - r.Y) / r.Height);
    }
}
