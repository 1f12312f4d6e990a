namespace Busway.Platform.Ui;

/// <summary>A horizontal slider; dragging sets the value, clamped to min..max.</summary>
public sealed class Slider : Widget, IPointerTarget
{
    private float _value;

    /// <summary>Lowest value.</summary>
    public float Min { get; set; }
    /// <summary>Highest value.</summary>
    public float Max { get; set; } = 1;
    /// <summary>Called with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value, clamped to min..max; setting it raises <see cref="ValueChanged"/> on change.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsNaN(value) ? Min : Math.Clamp(value, Min, Max);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising the event (initial set-up).</summary>
    public void SetValueWithoutNotify(float value) => _value = float.IsNaN(value) ? Min : Math.Clamp(value, Min, Max);

    /// <summary>The value as a fraction of the range.</summary>
    public float Normalized => Max > Min ? (_value - Min) / (Max - Min) : 0;

    /// <summary>True while dragged.</summary>
    public bool IsDragging { get; private set; }

    void IPointerTarget.PointerDown(Vector2 point) { IsDragging = true; SetFromPoint(point); }

    void IPointerTarget.PointerDrag(Vector2 point) => SetFromPoint(point);

    void IPointerTarget.PointerUp(Vector2 point, bool inside) => IsDragging = false;

    private void SetFromPoint(Vector2 point)
    {
        var r = Rect.ScreenRect;
        if (r.Width <= 0) return;
        Value = Min + MathUtil.Clamp01((point.X - r.X) / r.Width) * (Max - Min);
    }
}
